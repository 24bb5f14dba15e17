/*
 * Plays one stage per test and checks what the buttons of the result and gameover panels offer and
 * where they lead. BootCatalogue fills the catalogue, PlayStage enters a stage, and Clear or Fail
 * ends it by tapping its switch or lamp. The tests then tap a button, or call the video view's
 * callback, and wait for the stage root to take the name of the stage expected next. The test of
 * which buttons show ends no stage: it reads the buttons' flags right after entry.
 */
using Tessel.Engine;
using Tessel.View;

namespace Tessel.Game.Tests;

public class ResultButtonTests
{
    /// <summary>
    /// Panels are recognised by these paths: a path that resolves is taken as the sign that its
    /// panel is up, so a rename in the panel must be matched here.
    /// </summary>
    const string NextButton = "OverlayCanvas/Result/Panel/Buttons/ResultButtons/Next";
    const string ResultRetry = "OverlayCanvas/Result/Panel/Buttons/ResultButtons/Retry";
    const string GameOverRetry = "OverlayCanvas/GameOver/Panel/Buttons/GameOverButtons/Retry";
    const string VideoButton = "OverlayCanvas/GameOver/Panel/Buttons/GameOverButtons/Video";

    // Stages 1 to 8 with the given states; each has a switch that clears it and a lamp that ends it in a gameover.
    static IngameTestGame BootCatalogue(params string[] states)
    {
        var game = IngameTestGame.Boot();
        for (var i = 0; i < states.Length; i++)
        {
            // The array counts from 0 and stages from 1, so "CLEAR", "OPEN", "CLOSE" makes stages
            // 1 to 3 with stage 2 open.
            var stage = i + 1;
            game.AddStage(stage, status: states[i]);
            game.AddSwitchAndLamp(stage);
        }
        return game;
    }

    static string Root(int stage) => $"StageCanvas/StageLayer/Stage{stage}/";

    static void Clear(IngameTestGame game, int stage)
    {
        game.Tap(Root(stage) + "Switch");
        // Retry is accepted as well as Next because Next is hidden when there is no next stage to
        // offer; waiting for Next alone would then time out.
        game.WaitFor(() => GameObject.Find(NextButton) is not null || GameObject.Find(ResultRetry) is not null, "the result");
    }

    static void Fail(IngameTestGame game, int stage)
    {
        game.Tap(Root(stage) + "Lamp");
        game.WaitFor(() => GameObject.Find(GameOverRetry) is not null, "the gameover");
    }

    [Fact]
    public void After_clearing_stage_seven_with_stage_four_still_open_next_goes_to_stage_four_with_no_hints()
    {
        using var game = BootCatalogue("CLEAR", "CLEAR", "CLEAR", "OPEN", "CLEAR", "CLEAR", "OPEN", "CLOSE");
        // Starting from hint 1 gives the final check its force: the 0 read in stage 4 shows that
        // the index was not carried over.
        game.PlayStage(7, hintIndex: 1);
        Clear(game, 7);
        Assert.Equal("CLEAR", game.PlayerRow(7).Status);
        // Stage 8 stays closed because stage 4 is still open.
        Assert.Equal("CLOSE", game.PlayerRow(8).Status);

        game.Tap(NextButton);
        game.WaitFor(() => game.StageRoot?.Name == "Stage4", "stage 4");
        Assert.Equal(4, game.Screen.StageInfo.StageId);
        Assert.Equal(0, game.ChangeStage.GetCurrentHintIndex());
    }

    [Fact]
    public void Next_goes_to_the_following_stage_when_every_earlier_one_is_cleared()
    {
        // Stages 1 and 2 are cleared, so clearing stage 3 moves stage 4 from CLOSE to OPEN before
        // Next is even tapped.
        using var game = BootCatalogue("CLEAR", "CLEAR", "OPEN", "CLOSE");
        game.PlayStage(3);
        Clear(game, 3);
        Assert.Equal("OPEN", game.PlayerRow(4).Status);

        game.Tap(NextButton);
        game.WaitFor(() => game.StageRoot?.Name == "Stage4", "stage 4");
    }

    [Fact]
    public void Retry_after_two_hints_reopens_the_same_stage_with_both_still_revealed()
    {
        using var game = BootCatalogue("CLEAR", "OPEN", "CLOSE");
        game.PlayStage(2);
        game.ChangeStage.ProceedHintIndex();
        game.ChangeStage.ProceedHintIndex();
        Fail(game, 2);

        // The reopened stage has the same root name as the failed one, so the name alone would
        // satisfy the wait at once. The old screen being destroyed is what proves the reload.
        var before = game.Screen;
        game.Tap(GameOverRetry);
        game.WaitFor(() => before.IsDestroyed && game.StageRoot?.Name == "Stage2", "stage 2 again");
        Assert.Equal(2, game.ChangeStage.GetCurrentHintIndex());
        Assert.Equal(GameStatus.PLAY, game.Ingame.GetGameState());
    }

    // The stage after the one played, by its state (null: there is none) and type, with or without every normal
    // stage cleared: whether the next button and the video button stay.
    [Theory]
    [InlineData("OPEN", "NORMAL", false, true, false)]
    [InlineData("CLOSE", "NORMAL", false, true, true)]
    [InlineData("CLEAR", "NORMAL", false, true, false)]
    [InlineData(null, "NORMAL", false, false, false)]
    [InlineData("CLOSE", "EXTRA", false, false, false)]
    [InlineData("CLOSE", "EXTRA", true, true, true)]
    public void The_next_and_video_buttons_show_only_where_there_is_a_next_stage_to_offer(
        string? nextState, string nextType, bool allNormalCleared, bool nextShown, bool videoShown)
    {
        using var game = IngameTestGame.Boot();
        // Stage 1 is the one played, and its state stands for the normal stages as a whole. With a
        // closed EXTRA stage 2, "OPEN" here hides both buttons and "CLEAR" shows both.
        game.AddStage(1, status: allNormalCleared ? "CLEAR" : "OPEN");
        game.AddStageTemplate(1, "[]");
        if (nextState is not null) game.AddStage(2, status: nextState, type: nextType);
        game.PlayStage(1);

        // The stage is still in play, so the views are looked up with inactive objects included,
        // and ActiveSelf reads each button's own flag whatever its parents' state.
        var next = EngineObject.FindObjectOfType<NextButtonView>(includeInactive: true)!;
        var video = EngineObject.FindObjectOfType<NextStageVideoAdButtonView>(includeInactive: true)!;
        Assert.Equal(nextShown, next.Button!.gameObject.ActiveSelf);
        Assert.Equal(videoShown, video.Button!.gameObject.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_opens_the_closed_next_stage_and_plays_it()
    {
        using var game = BootCatalogue("CLEAR", "OPEN", "CLOSE");
        game.PlayStage(2, hintIndex: 1);
        Fail(game, 2);
        Assert.NotNull(GameObject.Find(VideoButton));

        // The reward callback is called directly, so no ad has to play. It opens stage 3's row and
        // records it as the first stage to view before the stage itself changes, which is why the
        // wait comes after those two checks.
        EngineObject.FindObjectOfType<NextStageVideoAdButtonView>()!.OnSuccessRewardVideoAd();
        Assert.Equal("OPEN", game.PlayerRow(3).Status);
        Assert.Equal(3, game.Data.PlayerParameterEntity!.Value.FirstViewStageId);
        game.WaitFor(() => game.StageRoot?.Name == "Stage3", "stage 3");
        Assert.Equal(0, game.ChangeStage.GetCurrentHintIndex());
    }

    [Fact]
    public void A_failed_video_says_so_and_changes_nothing()
    {
        using var game = BootCatalogue("CLEAR", "OPEN", "CLOSE");
        game.PlayStage(2);
        Fail(game, 2);

        EngineObject.FindObjectOfType<NextStageVideoAdButtonView>()!.OnFailedRewardVideoAd();
        // Half a second lets the popup be drawn, and would also let an unwanted change of stage
        // show itself.
        game.Run(0.5f);
        Assert.True(game.Host.DrawRecord.HasText(VideoFailurePopup.Message));
        Assert.Equal("CLOSE", game.PlayerRow(3).Status);
        Assert.Equal("Stage2", game.StageRoot?.Name);
    }
}
