namespace Tessel.Platform.Analytics;

/// <summary>
/// The analytics SDK as the game uses it: initialised once, then handed design events, each a single id such as
/// "StageClear:12". Fire-and-forget: nothing comes back and a failure changes nothing in the game.
/// </summary>
public interface IAnalyticsSdk
{
    void Initialize();

    void SendDesignEvent(string eventId);
}
