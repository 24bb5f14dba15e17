/*
 * Exercises the analytics service at three depths: through a full boot that writes the analytics
 * file, through a scripted sdk that records each event as "name:value", and through a file sink
 * that cannot write. Counters live in the player's analytics row, so the tests read that row back
 * from the database to tell a saved count from one held only in the model.
 */
using Marlo;
using Tessel.Game.Tests.Boot;
using Tessel.Game.Tests.Ingame;
using Tessel.Platform.Analytics;

namespace Tessel.Game.Tests.Analytics;

/// <summary>The analytics catalogue as the game sends it: ids, log lines, counters and the desktop's analytics file.</summary>
public sealed class AnalyticsEventTests
{
    [Fact]
    public void The_third_launch_sends_the_count_3_saves_it_and_appends_every_launch_to_the_analytics_file()
    {
        // LaunchToTitle is launch 1 and the two restarts are 2 and 3, all over the same data
        // folder. Each restart is stepped to the title before the next, so that every launch gets
        // to send its event.
        using var game = new BootInstall();
        game.LaunchToTitle();
        game.Restart();
        Assert.True(game.StepUntil(() => game.Scene == "Title"));
        game.Restart();
        Assert.True(game.StepUntil(() => game.Scene == "Title"));

        Assert.True(game.Logged("[Analytics] LaunchApp: val= 3"));
        // Reads the stored row into a new variable instead of looking at the model, which proves
        // that the count was saved.
        GD.I!.GetEntityData<PlayerAnalyticsEntity>("1", out var stored, PlayerAnalyticsEntity.TableName);
        Assert.Equal(3, stored!.CountOfLaunchApp);

        var lines = File.ReadAllLines(Path.Combine(game.DataFolder, JsonLinesAnalytics.FileName))
            .Select(l => AnalyticsLine.Parse(l)!).ToList();
        // Other events may stand in the file too, so only the launch lines are compared; their
        // order shows that a restart appends and does not overwrite.
        Assert.Equal(["LaunchApp:1", "LaunchApp:2", "LaunchApp:3"], lines.Select(l => l.Event).Where(e => e.StartsWith("LaunchApp", StringComparison.Ordinal)));
        Assert.All(lines, l => Assert.True(DateTimeOffset.TryParse(l.Time, out _), l.Time));
    }

    /// <summary>
    /// The first piece is not checked, so "over" passes as well as "gameover". The other two are
    /// sent as numbers, which turns "10_07" into "10_7"; a piece that is not a number, as in
    /// "gameover_x_2", sends nothing even though there are three pieces.
    /// </summary>
    [Theory]
    [InlineData("gameover_3_2", "StageGameOver:3_2")]
    [InlineData("over_10_07", "StageGameOver:10_7")]
    [InlineData("gameover_3", null)]
    [InlineData("gameover_3_2_1", null)]
    [InlineData("gameover", null)]
    [InlineData("gameover_x_2", null)]
    public void A_gameover_keyword_sends_its_two_numbers_only_when_it_has_three_pieces(string keyword, string? expected)
    {
        var sdk = new ScriptedAnalytics();
        new AnalyticsService(sdk).SendStageGameOverLogEvent(keyword);
        Assert.Equal(expected is null ? [] : [expected], sdk.Events);
    }

    [Fact]
    public void Counted_events_raise_and_save_their_own_counters_and_the_share_count_waits_for_the_next_save()
    {
        using var game = IngameGame.Start(playerData: true);
        var model = GD.M!;
        // The counted events raise fields of this row in the model, so it has to be loaded before
        // the first send.
        GD.I!.GetEntityData(1, ref model.PlayerAnalyticsEntity, PlayerAnalyticsEntity.TableName);
        var sdk = new ScriptedAnalytics();
        var analytics = new AnalyticsService(sdk);
        // Checked before any event goes out: constructing the service is enough to initialise the
        // sdk.
        Assert.True(sdk.Initialized);

        analytics.SendOpeningLogEvent();
        analytics.SendOpeningLogEvent();
        analytics.SendNextStageLogEvent();
        analytics.SendOtherStageByClearLogEvent();
        analytics.SendOtherStageByGameOverLogEvent();
        analytics.SendShowFailureHintLogEvent();
        // Comes after the other counted events, so none of their saves can carry the share count
        // into the database before it is checked below.
        analytics.SendShareLogEvent(stageId: 12);
        analytics.SendStageStartLogEvent(1234567);
        analytics.SendShowHintByResultLogEvent(5, 2);
        analytics.SendEvent(AnalyticsService.EventStageClear);

        // Counted events send their new total, so the share sends 1 and not its stage id 12. Stage
        // events send the id they were given, the result hint joins its two numbers with an
        // underscore, and an event without a value has no colon.
        Assert.Equal([
            "Opening:1", "Opening:2", "NextStage:1", "OtherStageByClear:1", "OtherStageByGameOver:1", "ShowFailureHint:1",
            "Share:1", "StageStart:1234567", "ShowHintByResult:5_2", "StageClear",
        ], sdk.Events);
        Assert.Contains("[Analytics] StageStart: val= 1234567", game.Log);
        Assert.Contains("[Analytics] StageClear", game.Log);

        GD.I.GetEntityData<PlayerAnalyticsEntity>("1", out var stored, PlayerAnalyticsEntity.TableName);
        Assert.Equal((2, 1, 1, 1, 1), (stored!.CountOfOpening, stored.CountOfNextStage, stored.CountOfOtherStageByClear,
            stored.CountOfOtherStageByGameOver, stored.CountOfFailureHint));
        // The model already holds 1 here; the stored row follows only after the explicit save.
        Assert.Equal(0, stored.CountOfShare);
        model.SavePlayerAnalyticsEntity();
        GD.I.GetEntityData<PlayerAnalyticsEntity>("1", out stored, PlayerAnalyticsEntity.TableName);
        Assert.Equal(1, stored!.CountOfShare);
    }

    [Fact]
    public void An_unwritable_analytics_file_is_reported_once_and_changes_nothing_else()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessel-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var log = new List<string>();
        // The sink and the assertions take the same lock, because a log line may arrive from
        // another thread while the list is read.
        using var sink = Tessel.Engine.Debug.AddSink((_, text) => { lock (log) log.Add(text); });
        try
        {
            // A folder where the file should be cannot be appended to.
            Directory.CreateDirectory(Path.Combine(folder, JsonLinesAnalytics.FileName));
            var analytics = new AnalyticsService(JsonLinesAnalytics.InFolder(folder));
            // Sent twice on purpose: both writes hit the blocked path, yet one complaint is logged
            // and the second event still gets its own log line.
            analytics.SendStageClearLogEvent(1);
            analytics.SendStageClearLogEvent(2);

            lock (log)
            {
                Assert.Single(log, l => l.Contains("cannot write", StringComparison.Ordinal));
                Assert.Contains("[Analytics] StageClear: val= 2", log);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
