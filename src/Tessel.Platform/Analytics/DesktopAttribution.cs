using Tessel.Engine;

namespace Tessel.Platform.Analytics;

/// <summary>
/// A desktop has no install attribution: the stand-in records what the game tells it in the analytics log, as
/// "Attribution:Connect" and "Attribution:name" or "Attribution:name:value" events, so a session can be read back.
/// The key is only checked for its shape (32 capital letters and digits) and never written anywhere. The log is
/// looked up at each event, so the one client of a process follows the data folder the game uses now.
/// </summary>
public sealed class DesktopAttribution(Func<IAnalyticsSdk> log) : IAttributionSdk, IAttributionClient
{
    public const string EventPrefix = "Attribution:";

    public IAttributionClient CreateClient(string apiKey)
    {
        if (apiKey.Length != 32 || !apiKey.All(c => c is (>= 'A' and <= 'Z') or (>= '0' and <= '9')))
            Debug.Log("[Attribution] the attribution key is not 32 capital letters and digits; the desktop records events all the same");
        return this;
    }

    public void Connect() => log().SendDesignEvent(EventPrefix + "Connect");

    public void SendEvent(string eventName) => log().SendDesignEvent(EventPrefix + eventName);

    public void SendEvent(string eventName, string value) => log().SendDesignEvent(EventPrefix + eventName + ":" + value);
}
