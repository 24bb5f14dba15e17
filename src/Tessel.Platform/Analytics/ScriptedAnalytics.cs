namespace Tessel.Platform.Analytics;

/// <summary>An analytics SDK for tests: it only remembers what it was given.</summary>
public sealed class ScriptedAnalytics : IAnalyticsSdk
{
    public bool Initialized { get; private set; }

    public List<string> Events { get; } = new();

    public void Initialize() => Initialized = true;

    public void SendDesignEvent(string eventId) => Events.Add(eventId);
}
