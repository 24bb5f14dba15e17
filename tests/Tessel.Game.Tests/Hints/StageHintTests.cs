/*
 * Checks the hint popup from each place that can open it, and how long its uncovered state lasts.
 * Boot builds two playable stages with hints and sets whether videos succeed; the helpers then
 * open the popup, watch the video, close it or fail the stage by tapping through the scene. The
 * state under test is the visit's hint index, which a video raises, a retry keeps and the next
 * stage starts afresh. Analytics lines are gathered by a debug sink that lives as long as the test
 * instance.
 */
using Tessel.Engine;
using Tessel.View;

namespace Tessel.Game.Tests.Hints;

public sealed class StageHintTests : IDisposable
{
    const string TopBarHint = "UICanvas/TopBar/HintButton";
    const string GameOverHint = "OverlayCanvas/GameOver/Panel/HintButton";
    const string ResultHint = "OverlayCanvas/Result/Panel/HintButton";
    const string GameOverRetry = "OverlayCanvas/GameOver/Panel/Buttons/GameOverButtons/Retry";
    const string NextButton = "OverlayCanvas/Result/Panel/Buttons/ResultButtons/Next";

    readonly List<string> _log = new();
    readonly IDisposable _sink;

    /// <summary>
    /// The sink appends under the lock that HintEvents also takes, so a line logged from another
    /// thread cannot disturb the list while it is read. Dispose detaches the sink, otherwise later
    /// tests would keep writing to this list.
    /// </summary>
    public StageHintTests() => _sink = Debug.AddSink((_, text) => { lock (_log) _log.Add(text); });

    public void Dispose() => _sink.Dispose();

    // Stage 1 has three hints and stage 2 one; on each, the switch clears the stage and the lamp ends it.
    static IngameTestGame Boot(bool videosSucceed = true)
    {
        var game = IngameTestGame.Boot();
        foreach (var stage in new[] { 1, 2 })
        {
            game.AddStage(stage);
            game.AddSwitchAndLamp(stage);
        }
        // Stage 2's row sits between those of stage 1, so a stage's hints must be picked by
        // StageId and not as a run of rows. Within stage 1 the order is ids 1, 3, 4.
        game.Data.HintList =
        [
            new HintEntity { Id = 1, StageId = 1, TextJa = "窓は開けない。", TextEn = "Not the window." },
            new HintEntity { Id = 2, StageId = 2, TextJa = "スイッチを押そう。", TextEn = "Press the switch." },
            new HintEntity { Id = 3, StageId = 1, TextJa = "マットの下を見る。", TextEn = "Look under the mat." },
            new HintEntity { Id = 4, StageId = 1, TextJa = "鍵をドアへ。", TextEn = "Key to the door." },
        ];
        // Zero seconds for loading and for the stage number keep the tests from waiting on them.
        // The last parameter, 1 or 0, decides whether a video succeeds.
        var manager = GM.I!;
        manager.SetParameterDictionary(
        [
            new ParameterEntity { Keyword = IngameScreen.LoadingSecondsParam, Parameter = 0 },
            new ParameterEntity { Keyword = IngameStageNumView.ShowSecondsParam, Parameter = 0 },
            new ParameterEntity { Keyword = "video_ad_force_success_enabled", Parameter = videosSucceed ? 1 : 0 },
        ]);
        manager.AdService = new AdService();
        manager.AnalyticsService = new AnalyticsService();
        return game;
    }

    static PopupHint OpenHints(IngameTestGame game, string button)
    {
        game.Tap(button);
        // A normalizedTime of 1 means the opening animation has played through once. Waiting for
        // it keeps later taps from landing on a popup that is still moving.
        game.WaitFor(() => game.TopPopup<PopupHint>() is { } p && p.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f, "the hint popup");
        return game.TopPopup<PopupHint>()!;
    }

    /// <summary>
    /// Null when the stage has no hints, since the popup then builds no block.
    /// </summary>
    static HintCellView? Cell(PopupHint popup) => popup.GetComponent<PopupHintView>()!.CellView;

    static void WatchVideo(IngameTestGame game, PopupHint popup)
    {
        // The button is tapped by its full path, and the half second lets the video's result reach
        // the popup. It needs a popup that has a block.
        game.Tap(Cell(popup)!.transform.Find("Cover/Video")!.Path);
        game.Run(0.5f);
    }

    static void CloseHints(IngameTestGame game)
    {
        // The popup is taken before the back key, because once it closes the last entry is another
        // popup or none. At least one must be open.
        var popup = game.Popups.Popups[^1];
        game.Host.Back();
        game.WaitFor(() => popup.IsDestroyed, "the hint popup to close");
    }

    static void Fail(IngameTestGame game)
    {
        // Tapping the lamp ends the stage in a gameover. The path names Stage1, so the helper
        // works only while stage 1 is played. The two seconds after the button appears let the
        // panel settle before it is tapped.
        game.Tap("StageCanvas/StageLayer/Stage1/Lamp");
        game.WaitFor(() => GameObject.Find(GameOverRetry) is not null, "the gameover");
        game.Run(2f);
    }

    List<string> HintEvents()
    {
        // The prefix matches both ShowHintByIngame and ShowHintByResult, and the copy is made
        // under the lock.
        lock (_log) return _log.Where(l => l.StartsWith("[Analytics] ShowHint", StringComparison.Ordinal)).ToList();
    }

    static bool TopBarButtonEnabled => GameObject.Find(TopBarHint)!.GetComponent<Button>()!.interactable;

    [Fact]
    public void Three_hints_sit_in_one_covered_block_that_one_video_uncovers_for_the_rest_of_the_visit()
    {
        using var game = Boot();
        game.PlayStage(1);
        var popup = OpenHints(game, TopBarHint);
        var cell = Cell(popup)!;
        // The three texts form one string, each with a bullet and a blank line between them.
        Assert.Equal("・窓は開けない。\n\n・マットの下を見る。\n\n・鍵をドアへ。", cell.HintText);
        Assert.False(cell.IsHintShown);
        Assert.True(cell.IsButtonActive);
        Assert.False(TopBarButtonEnabled);

        WatchVideo(game, popup);
        Assert.True(cell.IsHintShown);
        Assert.False(cell.IsButtonActive);
        // One video moves the index from 0 straight to 3, the number of hints in the stage.
        Assert.Equal(3, game.ChangeStage.GetCurrentHintIndex());
        // The values are stage and position within the stage, not hint ids: hint 3 is logged as
        // 1_2.
        Assert.Equal(["[Analytics] ShowHintByIngame: val= 1_1", "[Analytics] ShowHintByIngame: val= 1_2", "[Analytics] ShowHintByIngame: val= 1_3"], HintEvents());

        CloseHints(game);
        Assert.True(TopBarButtonEnabled);
        // This is a newly opened popup, so its uncovered block comes from the visit's index and
        // not from the old cell.
        var reopened = Cell(OpenHints(game, TopBarHint))!;
        Assert.True(reopened.IsHintShown);
        Assert.False(reopened.IsButtonActive);
    }

    [Fact]
    public void From_the_gameover_the_events_are_the_result_kind_a_retry_keeps_the_hints_and_the_next_stage_covers_them()
    {
        using var game = Boot();
        game.PlayStage(1);
        Fail(game);
        WatchVideo(game, OpenHints(game, GameOverHint));
        // The same hints are logged under another event name because the popup was opened from the
        // gameover card.
        Assert.Equal(["[Analytics] ShowHintByResult: val= 1_1", "[Analytics] ShowHintByResult: val= 1_2", "[Analytics] ShowHintByResult: val= 1_3"], HintEvents());
        CloseHints(game);

        game.Tap(GameOverRetry);
        // The root is already called Stage1 before the retry, so the vanished Retry button is what
        // shows that the new attempt has begun.
        game.WaitFor(() => game.StageRoot?.Name == "Stage1" && GameObject.Find(GameOverRetry) is null, "the retry");
        game.Run(0.5f);
        Assert.True(Cell(OpenHints(game, TopBarHint))!.IsHintShown);
        CloseHints(game);

        game.Tap("StageCanvas/StageLayer/Stage1/Switch");
        game.WaitFor(() => GameObject.Find(NextButton) is not null, "the clear");
        game.Run(2f);
        // A cleared stage has nothing left to hint: its card offers no hints.
        Assert.Null(GameObject.Find(ResultHint));
        game.Tap(NextButton);
        game.WaitFor(() => game.StageRoot?.Name == "Stage2", "stage 2");
        game.Run(0.5f);
        var next = Cell(OpenHints(game, TopBarHint))!;
        Assert.Equal("・スイッチを押そう。", next.HintText);
        Assert.False(next.IsHintShown);
    }

    /// <summary>
    /// With three hints, 0 opens covered, 1 opens uncovered but keeps the video button because
    /// hints remain, and 3 leaves nothing to watch for.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(3, true, false)]
    public void The_visits_hint_index_decides_whether_the_block_opens_uncovered(int hintIndex, bool shown, bool buttonActive)
    {
        using var game = Boot();
        game.PlayStage(1, hintIndex);
        var cell = Cell(OpenHints(game, TopBarHint))!;
        Assert.Equal(shown, cell.IsHintShown);
        Assert.Equal(buttonActive, cell.IsButtonActive);
    }

    [Fact]
    public void A_failed_video_says_so_and_changes_nothing()
    {
        using var game = Boot(videosSucceed: false);
        game.PlayStage(1);
        var popup = OpenHints(game, TopBarHint);
        WatchVideo(game, popup);

        // The failure popup is now on top, so the hint state is read through the popup reference
        // taken earlier.
        var failure = game.TopPopup<PopupCommon>();
        Assert.NotNull(failure);
        Assert.Equal("動画再生に失敗しました。", failure.transform.Find("Window/Message")!.gameObject.GetComponent<Text>()!.text);
        Assert.False(Cell(popup)!.IsHintShown);
        Assert.Equal(0, game.ChangeStage.GetCurrentHintIndex());
        Assert.Empty(HintEvents());
    }

    [Fact]
    public void A_stage_without_hints_opens_the_popup_with_no_block()
    {
        using var game = Boot();
        // The hints are removed before the stage starts, so the popup still opens but has nothing
        // to build a block from.
        game.Data.HintList.Clear();
        game.PlayStage(2);
        Assert.Null(Cell(OpenHints(game, TopBarHint)));
    }
}
