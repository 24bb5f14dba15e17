/*
 * Follows the entry into a stage through its phases: loading bar, number banner, then the built
 * stage. EnterStage just starts the sequence, and the tests move virtual time on with Run, Step
 * and WaitFor to look at each phase, while PlayStage returns with the stage already built. The bar
 * and banner are looked up with inactive objects included, because each is switched off outside
 * its own phase. The last test checks instead which pictures outlive a change of stage.
 */
using Tessel.Engine;
using Tessel.View;

namespace Tessel.Game.Tests;

public class StageEntryTests
{
    const string Door = """[ { "name": "Door", "rect": { "size": [200, 300] }, "components": [ { "type": "Image" } ] } ]""";

    [Fact]
    public void Stage_twelve_shows_the_loading_bar_for_its_seconds_then_the_banner_then_the_stage()
    {
        using var game = IngameTestGame.Boot(loadingSeconds: 3f, stageNumSeconds: 1f);
        // Stage and content numbers differ on purpose, to show which is used where: the banner and
        // StageInfo carry 12, the template and the root's name carry 40.
        game.AddStage(12, contentId: 40);
        game.AddStageTemplate(40, Door);

        game.EnterStage(12);
        game.Run(0.1f);
        var bar = EngineObject.FindObjectOfType<IngameLoadingView>(includeInactive: true)!;
        Assert.True(bar.gameObject.ActiveSelf);
        Assert.Null(game.StageRoot);

        // Together with the first 0.1 s this makes 2.8 s of 3, so the bar is still up. Its value
        // counts seconds, not a fraction, hence the range 2.7 to 3.
        game.Run(2.7f);
        Assert.True(bar.gameObject.ActiveSelf);
        Assert.InRange(bar.Bar!.value, 2.7f, 3f);
        Assert.Equal(3f, bar.Bar.maxValue);

        // About 0.2 s of loading is left, so the 0.5 s limit also catches a bar that stays too
        // long.
        game.WaitFor(() => !bar.gameObject.ActiveSelf, "the loading bar to finish", maxSeconds: 0.5f);
        var banner = EngineObject.FindObjectOfType<IngameStageNumView>(includeInactive: true)!;
        Assert.True(banner.gameObject.ActiveSelf);
        // One more frame puts the banner's text into the draw record.
        game.Host.Step();
        Assert.True(game.Host.DrawRecord.HasText("stage12"));
        Assert.Null(game.StageRoot);

        game.WaitFor(() => game.StageRoot is not null, "the stage to appear", maxSeconds: 1.2f);
        Assert.False(banner.gameObject.ActiveSelf);
        Assert.Equal("Stage40", game.StageRoot!.Name);
        // The root can appear before its objects are bound. The template gives the door just an
        // Image, so a StageObjectView on it shows that binding has happened.
        game.WaitFor(() => game.StageRoot!.transform.Find("Door")!.gameObject.GetComponent<StageObjectView>() is not null, "the door to bind");
        Assert.Equal(12, game.Ingame.FlagModel.StageInfo.Value.StageId);
    }

    [Fact]
    public void With_no_loading_seconds_the_bar_never_shows_and_the_banner_starts_at_once()
    {
        using var game = IngameTestGame.Boot(loadingSeconds: 0f, stageNumSeconds: 1f);
        game.AddStage(3);
        game.AddStageTemplate(3, Door);

        game.EnterStage(3);
        game.Host.Step();
        var bar = EngineObject.FindObjectOfType<IngameLoadingView>(includeInactive: true)!;
        var banner = EngineObject.FindObjectOfType<IngameStageNumView>(includeInactive: true)!;
        Assert.False(game.Screen.IsShowLoading);
        Assert.False(bar.gameObject.ActiveSelf);
        Assert.True(banner.gameObject.ActiveSelf);
        Assert.Equal("stage3", banner.Label);
        // A stage without a title word shows its number alone.
        Assert.Equal("", banner.Title);

        game.WaitFor(() => game.StageRoot is not null, "the stage to appear", maxSeconds: 1.2f);
    }

    [Fact]
    public void The_banner_names_the_stage_under_its_number_in_the_chosen_language()
    {
        using var game = IngameTestGame.Boot(loadingSeconds: 0f, stageNumSeconds: 1f);
        // The title's key is the prefix followed by the stage number. The entry holds both
        // languages and the test sets none, so Text must show and not TextEn.
        GM.I!.SetWordDictionary([], [new WordGlobalEntity { Keyword = IngameStageNumView.TitleWordPrefix + "3", Text = "おさんぽ", TextEn = "Walkies" }], []);
        game.AddStage(3);
        game.AddStageTemplate(3, Door);

        game.EnterStage(3);
        game.Host.Step();
        var banner = EngineObject.FindObjectOfType<IngameStageNumView>(includeInactive: true)!;
        Assert.Equal("stage3", banner.Label);
        Assert.Equal("おさんぽ", banner.Title);
    }

    [Fact]
    public void Entering_a_stage_lets_go_of_the_pictures_of_the_stage_before_and_keeps_the_screen_s_own()
    {
        using var game = IngameTestGame.Boot();
        game.AddStage(1, status: "CLEAR");
        game.AddStage(2);
        game.AddStageTemplate(1, """[ { "name": "Cat", "rect": { "size": [120, 120] }, "components": [ { "type": "Image", "sprite": "Textures/Banner/AppealGuide" } ] } ]""");
        game.AddStageTemplate(2, "[" + IngameTestGame.Picture("Dog", 0, 0) + "]");
        game.PlayStage(1);
        var cat = game.StageRoot!.transform.Find("Cat")!.gameObject.GetComponent<Image>()!.sprite!;
        // A repeated load returns the same sprite while it is held. Without this check, the
        // NotSame after stage 2 would prove nothing about letting go.
        Assert.Same(cat, Resources.Load<Sprite>("Textures/Banner/AppealGuide"));

        game.PlayStage(2);

        // A fresh load makes a new picture: the one stage 1 showed was let go when stage 2 came.
        Assert.NotSame(cat, Resources.Load<Sprite>("Textures/Banner/AppealGuide"));
        Assert.NotNull(game.StageRoot!.transform.Find("Dog"));
    }
}
