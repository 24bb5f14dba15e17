namespace Tessel.Game.Tests.Opening;

/// <summary>
/// The ending, as the ingame screen hands over to it: the title entered with the ending mode set, its animation
/// and music, and the one-time announcement of the extra stages that leads into the first of them.
/// </summary>
public class EndingTests
{
    // A player who has seen the opening, with every normal stage cleared, arriving from the last one's ending.
    static TitleGame AfterTheLastEnding(bool allCleared = true, bool announced = false)
    {
        var game = new TitleGame();
        game.LaunchToTitle();
        game.Tap(TitleGame.OpeningSkip);
        game.WaitForStage(1);
        foreach (var row in GD.M!.PlayerStageList!.ReusableCache) row.Status = "CLEAR";
        if (!allCleared) GD.M.PlayerStageList.ReusableCache.Single(r => r.PrefabId == 2).Status = "OPEN";
        GD.M.PlayerParameterEntity!.Value.IsShowExtraStage = announced;
        Service.Stage!.EndingMode = true;
        game.Host.LoadScene(nameof(ScreenDef.Title));
        game.Host.Step();
        return game;
    }

    static int ExtraPopups() => PopupController.Instance?.Popups.OfType<PopupExtra>().Count() ?? 0;

    [Fact]
    public void The_ending_plays_with_its_music_then_the_extra_stages_are_announced_once_and_lead_into_the_first()
    {
        using var game = AfterTheLastEnding();

        Assert.True(game.IsShown(TitleGame.EndingPath));
        Assert.False(game.IsShown(TitleGame.OpeningPath));
        game.WaitFor(() => !game.IsShown(TitleGame.EndingPath), "the ending to end");

        Assert.False(Service.Stage!.EndingMode);
        // With no show time configured the announcement comes straight after the animation.
        Assert.Equal(1, ExtraPopups());
        Assert.True(game.StoredIsShowExtraStage());

        var popup = PopupController.Instance!.Popups.OfType<PopupExtra>().Single();
        game.WaitFor(() => popup.GetComponent<Tessel.Engine.Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f, "the announcement to open");
        game.Tap(popup.transform.Find("Window/Ok")!.Path);
        // No extra stage is available, so the first extra stage falls back to stage 1.
        game.WaitForStage(1);
    }

    [Fact]
    public void Skipping_the_ending_goes_straight_to_the_announcement_and_the_animation_end_never_follows()
    {
        using var game = AfterTheLastEnding();
        game.Install.StepFor(0.1);

        game.Tap(TitleGame.EndingSkip);

        Assert.False(game.IsShown(TitleGame.EndingPath));
        Assert.Equal(1, ExtraPopups());
        game.Install.StepFor(1);
        Assert.Equal(1, ExtraPopups());
    }

    [Theory]
    [InlineData("announced already", true, true)]
    [InlineData("a normal stage left", false, false)]
    public void Without_an_announcement_due_the_ending_hides_itself_and_the_player_stays_on_the_title(string why, bool allCleared, bool announced)
    {
        using var game = AfterTheLastEnding(allCleared, announced);

        game.WaitFor(() => !game.IsShown(TitleGame.EndingViewPath), "the ending view to hide: " + why);
        game.Install.StepFor(0.5);

        Assert.Equal(0, ExtraPopups());
        Assert.Equal(nameof(ScreenDef.Title), game.Scene);
        Assert.False(Service.Stage!.EndingMode);
    }

    [Fact]
    public void Coming_back_to_the_title_without_the_ending_mode_shows_no_ending()
    {
        using var game = AfterTheLastEnding(announced: true);
        game.Tap(TitleGame.EndingSkip);
        game.Host.LoadScene(nameof(ScreenDef.Title));
        game.Host.Step();
        game.Install.StepFor(0.2);

        Assert.False(game.IsShown(TitleGame.EndingPath));
        Assert.Equal(0, ExtraPopups());
    }
}
