using System.Globalization;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Analytics events. Until the analytics stand-in is wired in, an event is its debug log line "[Analytics] …";
/// counted events raise their counter in the player's analytics row and send the new count.
/// </summary>
public class AnalyticsService
{
    public const string EventLaunchApp = "EventLaunchApp";

    public void SendEvent(string name, string paramVal)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[Analytics] {0}", string.Format(CultureInfo.InvariantCulture, "{0}: val= {1}", name, paramVal)));
    }

    public void SendEvent(string name)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[Analytics] {0}", name));
    }

    /// <summary>Every boot: counts the launch and sends the new count.</summary>
    public void SendLaunchAppLogEvent()
    {
        var row = GD.M?.PlayerAnalyticsEntity?.Value;
        var count = row is null ? 0 : ++row.CountOfLaunchApp;
        SendEvent(EventLaunchApp, count.ToString(CultureInfo.InvariantCulture));
    }
}
