namespace Tessel.Game.Tests.Opening;

/// <summary>The opening on the title: played by itself once for a new player, then only from the replay button.</summary>
public class OpeningTests
{
    [Theory]
    [InlineData("skipped")]
    [InlineData("watched to the end")]
    public void A_new_player_sees_the_opening_at_once_and_lands_in_stage_1_opened_and_remembered(string how)
    {
        using var game = new TitleGame();
        game.LaunchToTitle();
        // The counter is raised (and saved) as the opening starts, not when it ends.
        Assert.True(game.IsShown(TitleGame.OpeningPath));
        Assert.Equal(1, game.StoredCountOfOpening());
        // A first stage still closed is opened on the way in.
        GD.M!.PlayerStageList!.ReusableCache.Single(r => r.PrefabId == 1).Status = "CLOSE";
        GD.M.PlayerParameterEntity!.Value.FirstViewStageId = 2;

        if (how == "skipped") game.Tap(TitleGame.OpeningSkip);
        game.WaitForStage(1);

        Assert.Equal("OPEN", game.StoredStageStatus(1));
        Assert.Equal(1, game.StoredFirstViewStageId());
        Assert.True(game.Install.Logged("GD.M.PlayerAnalyticsEntity.Value.CountOfOpening:1"));
        Assert.True(game.Install.Logged("[Analytics] Opening: val= 1"));
    }

    [Fact]
    public void An_opening_cut_short_by_quitting_is_not_played_again_and_the_replay_keeps_the_player_on_the_title()
    {
        using var game = new TitleGame();
        game.LaunchToTitle();
        game.RestartToTitle();

        Assert.False(game.IsShown(TitleGame.OpeningPath));
        Assert.Equal(1, game.StoredCountOfOpening());

        game.Tap(TitleGame.ReplayButton);
        Assert.True(game.IsShown(TitleGame.OpeningPath));
        Assert.Equal(2, game.StoredCountOfOpening());
        game.WaitFor(() => !game.IsShown(TitleGame.OpeningPath), "the replayed opening to end");
        game.Install.StepFor(0.5);
        Assert.Equal(nameof(ScreenDef.Title), game.Scene);

        // Skipping a replay hides it at once, and the end of the animation it cut short never comes.
        game.Tap(TitleGame.ReplayButton);
        game.Install.StepFor(0.1);
        game.Tap(TitleGame.OpeningSkip);
        Assert.False(game.IsShown(TitleGame.OpeningPath));
        game.Install.StepFor(1);
        Assert.Equal(nameof(ScreenDef.Title), game.Scene);
        Assert.Equal(3, game.StoredCountOfOpening());
    }

    [Fact]
    public void The_back_key_during_the_opening_asks_to_quit_in_front_and_the_opening_waits_for_the_answer()
    {
        using var game = new TitleGame();
        game.LaunchToTitle();
        game.Host.RunFrames(60);

        game.Host.Back();
        game.Host.RunFrames(60);
        var popups = PopupController.Instance!;
        var quit = Assert.IsType<PopupCommon>(Assert.Single(popups.Popups));
        // Long past the opening's own length (frames of virtual time) it is still on screen, held where the
        // question stopped it.
        game.Host.RunFrames(60 * 20);
        Assert.Equal(nameof(ScreenDef.Title), game.Scene);
        Assert.True(game.IsShown(TitleGame.OpeningPath));
        // The question is drawn in front: it is the last child of the popup layer, with the dimmer right behind it.
        var layer = popups.transform;
        Assert.Same(quit.transform, layer.GetChild(layer.childCount - 1));
        Assert.Equal("Bg", layer.GetChild(layer.childCount - 2).gameObject.Name);

        game.Host.Back();
        game.WaitFor(() => !popups.HasPopup, "the question to close");
        // Answered, the opening runs on and leads into stage 1 as before.
        game.WaitForStage(1);
    }
}
