using System.Globalization;
using Tessel.Engine;
using Tessel.Platform.Analytics;

namespace Tessel;

/// <summary>
/// The game's fixed catalogue of analytics events, sent to the analytics SDK as single ids ("StageClear:12") and
/// written to the debug log as "[Analytics] …". Events that say how often the player does something carry a running
/// count kept in the player's analytics row, so the backend learns which launch it is rather than a bare launch.
/// </summary>
public class AnalyticsService
{
    public const string EventLaunchApp = "LaunchApp";
    public const string EventOpening = "Opening";
    public const string EventStageStart = "StageStart";
    public const string EventStageClear = "StageClear";
    public const string EventStageGameOver = "StageGameOver";
    public const string EventNextStage = "NextStage";
    public const string EventOtherStageByClear = "OtherStageByClear";
    public const string EventOtherStageByGameOver = "OtherStageByGameOver";
    public const string EventShowHintByResult = "ShowHintByResult";
    public const string EventShowHintByIngame = "ShowHintByIngame";
    public const string EventShowFailureHint = "ShowFailureHint";
    public const string EventShare = "Share";

    readonly IAnalyticsSdk _sdk;

    public AnalyticsService() : this(AnalyticsSettings.CreateSdk())
    {
    }

    public AnalyticsService(IAnalyticsSdk sdk)
    {
        _sdk = sdk;
        _sdk.Initialize();
    }

    /// <summary>Sends the event "name:paramVal".</summary>
    public void SendEvent(string name, string paramVal)
    {
        _sdk.SendDesignEvent(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", name, paramVal));
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[Analytics] {0}", string.Format(CultureInfo.InvariantCulture, "{0}: val= {1}", name, paramVal)));
    }

    /// <summary>Sends the bare event name.</summary>
    public void SendEvent(string name)
    {
        _sdk.SendDesignEvent(name);
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "[Analytics] {0}", name));
    }

    /// <summary>Every boot: counts the launch and sends the new count.</summary>
    public void SendLaunchAppLogEvent() => SendCounted(EventLaunchApp, row => ++row.CountOfLaunchApp);

    /// <summary>The opening sequence starts playing.</summary>
    public void SendOpeningLogEvent() => SendCounted(EventOpening, row => ++row.CountOfOpening);

    /// <summary>The next-stage button was used, or its video granted the reward.</summary>
    public void SendNextStageLogEvent() => SendCounted(EventNextStage, row => ++row.CountOfNextStage);

    /// <summary>Kept for the catalogue; the game leaves a gameover through <see cref="SendOtherStageByClearLogEvent"/>.</summary>
    public void SendOtherStageByGameOverLogEvent() => SendCounted(EventOtherStageByGameOver, row => ++row.CountOfOtherStageByGameOver);

    /// <summary>
    /// Counts a share and sends the new count. Unlike the other counters the row is not saved here; the count is
    /// written with the row's next save. The stage is not part of the event.
    /// </summary>
    public void SendShareLogEvent(int stageId)
    {
        var row = GD.M?.PlayerAnalyticsEntity?.Value;
        var count = row is null ? 0 : ++row.CountOfShare;
        SendEvent(EventShare, count.ToString(CultureInfo.InvariantCulture));
    }

    // Counters survive restarts, so a counted event saves its row at once, before it is sent.
    void SendCounted(string name, Func<PlayerAnalyticsEntity, int> raise)
    {
        var row = GD.M?.PlayerAnalyticsEntity?.Value;
        var count = row is null ? 0 : raise(row);
        GD.M?.SavePlayerAnalyticsEntity();
        SendEvent(name, count.ToString(CultureInfo.InvariantCulture));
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
    public void SendShowFailureHintLogEvent() => SendCounted(EventShowFailureHint, row => ++row.CountOfFailureHint);

    /// <summary>A stage is entered from the stage select.</summary>
    public void SendStageStartLogEvent(int stageId) =>
        SendEvent(EventStageStart, stageId.ToString(CultureInfo.InvariantCulture));

    /// <summary>The player leaves a finished stage (clear or gameover) for the stage select: counted and saved.</summary>
    public void SendOtherStageByClearLogEvent() => SendCounted(EventOtherStageByClear, row => ++row.CountOfOtherStageByClear);
}
