using Tessel.Engine;
using Tessel.Platform.Analytics;

namespace Tessel;

/// <summary>
/// Connects the install-attribution SDK when the game starts and again every time it comes back from the
/// background. It lives for the whole process; without an attribution client it does nothing.
/// </summary>
public class AttributionController : KvSingletonBehaviour<AttributionController>
{
    public IAttributionClient? AttributionClient => AttributionSettings.Client;

    /// <summary>The controller of this process, made on the boot's first call.</summary>
    public static AttributionController Ensure() =>
        Instance ?? new GameObject(nameof(AttributionController)).AddComponent<AttributionController>();

    protected override void Start() => Connect();

    protected override void OnApplicationPause(bool paused)
    {
        Debug.Log(paused ? "[Attribution] paused" : "[Attribution] resumed");
        if (!paused) Connect();
    }

    void Connect() => AttributionClient?.Connect();

    /// <summary>Sends the event, with its value when there is one. No flow of the game calls it.</summary>
    public void SendEvent(string eventName, string? value)
    {
        if (AttributionClient is not { } client) return;
        if (string.IsNullOrEmpty(value)) client.SendEvent(eventName);
        else client.SendEvent(eventName, value);
    }
}
