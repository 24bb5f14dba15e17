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
    public const string EventStageClear = "StageClear";
    public const string EventStageGameOver = "StageGameOver";
    public const string EventShowHintByResult = "ShowHintByResult";
    public const string EventShowHintByIngame = "ShowHintByIngame";
    public const string EventShowFailureHint = "ShowFailureHint";
    public const string EventStageStart = "StageStart";
    public const string EventOtherStageByClear = "OtherStageByClear";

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
        // Counters survive restarts, so a counted event saves its row at once.
        GD.M?.SavePlayerAnalyticsEntity();
        SendEvent(EventLaunchApp, count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A stage's clear or ending row fired; <paramref name="stageId"/> is the row's stage key.</summary>
    public void SendStageClearLogEvent(int stageId) =>
        SendEvent(EventStageClear, stageId.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A gameover row fired. A gameover keyword is a word and two numbers joined by "_"; the event carries the two
    /// numbers as "n_m". A keyword of any other shape sends nothing.
    /// </summary>
    public void SendStageGameOverLogEvent(string gameOverTextId)
    {
        var pieces = gameOverTextId.Split('_');
        if (pieces.Length != 3) return;
        if (!int.TryParse(pieces[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
            || !int.TryParse(pieces[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var m))
        {
            // A content slip worth seeing: the event cannot say which gameover it was.
            Debug.LogWarning($"Gameover keyword \"{gameOverTextId}\" is not a word and two numbers joined by \"_\"; no {EventStageGameOver} event is sent");
            return;
        }
        SendEvent(EventStageGameOver, string.Format(CultureInfo.InvariantCulture, "{0}_{1}", n, m));
    }

    /// <summary>A hint was revealed from a gameover or clear result; <paramref name="HintNum"/> counts the stage visit's hints.</summary>
    public void SendShowHintByResultLogEvent(int StageId, int HintNum) =>
        SendEvent(EventShowHintByResult, string.Format(CultureInfo.InvariantCulture, "{0}_{1}", StageId, HintNum));

    /// <summary>A hint was revealed while the stage was being played.</summary>
    public void SendShowHintByIngameLogEvent(int StageId, int HintNum) =>
        SendEvent(EventShowHintByIngame, string.Format(CultureInfo.InvariantCulture, "{0}_{1}", StageId, HintNum));

    /// <summary>A gameover hint in the album was revealed: counts it, saves the count and sends it.</summary>
    public void SendShowFailureHintLogEvent()
    {
        var row = GD.M?.PlayerAnalyticsEntity?.Value;
        var count = row is null ? 0 : ++row.CountOfFailureHint;
        GD.M?.SavePlayerAnalyticsEntity();
        SendEvent(EventShowFailureHint, count.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A stage is entered from the stage select.</summary>
    public void SendStageStartLogEvent(int stageId) =>
        SendEvent(EventStageStart, stageId.ToString(CultureInfo.InvariantCulture));

    /// <summary>The player leaves a finished stage (clear or gameover) for the stage select: counted and saved.</summary>
    public void SendOtherStageByClearLogEvent()
    {
        var row = GD.M?.PlayerAnalyticsEntity?.Value;
        var count = row is null ? 0 : ++row.CountOfOtherStageByClear;
        GD.M?.SavePlayerAnalyticsEntity();
        SendEvent(EventOtherStageByClear, count.ToString(CultureInfo.InvariantCulture));
    }
}
