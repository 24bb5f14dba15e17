namespace Tessel.Platform.Analytics;

/// <summary>The attribution SDK's client: connects (at start and on every return) and takes events. Fire-and-forget.</summary>
public interface IAttributionClient
{
    void Connect();

    void SendEvent(string eventName);

    void SendEvent(string eventName, string value);
}
