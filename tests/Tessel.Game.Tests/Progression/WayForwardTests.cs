using Tessel.Engine;
using Tessel.Game.Tests.StageSelect;
using Tessel.View;

namespace Tessel.Game.Tests.Progression;

/// <summary>
/// What the clear card offers after each stage of a catalogue shaped like the release (normal stages, then extra
/// stages): always a way forward — the next stage, or the stage select in its place — and, after the last normal
/// stage, the announcement of the extra stages and the stage select where they now follow.
/// </summary>
public class WayForwardTests
{
    const string Buttons = "OverlayCanvas/Result/Panel/Buttons/ResultButtons/";

    // Stages numbered from 1 in the given states, the last two of them extra stages when `extras` is set; each has a
    // switch that clears it.
    static StageSelectGame Catalogue(bool extras, params string[] states)
    {
        var game = new StageSelectGame();
        for (var i = 0; i < states.Length; i++)
        {
            var stage = i + 1;
            var type = extras && i >= states.Length - 2 ? "EXTRA" : "NORMAL";
            game.Game.AddStage(stage, status: states[i], type: type);
            game.Game.AddStageTemplate(stage, "[" + IngameTestGame.Picture("Switch", 0, 0) + "]");
            game.Game.AddRows(stage,
                (1, "Tap", "Switch", "", "", "2", "", ""), (2, "FlagUp", "", "", "", "", "0", ""),
                (3, "Event", "", "0", "", "", "CLEAR", ""));
        }
        return game;
    }

    static void Clear(StageSelectGame game, int stage)
    {
        game.Game.PlayStage(stage);
        game.Tap($"StageCanvas/StageLayer/Stage{stage}/Switch");
        game.Game.WaitFor(() => GameObject.Find(Buttons + "Retry") is not null, "the clear card");
    }

    static PopupExtra? Announcement() => PopupController.Instance?.Popups.OfType<PopupExtra>().SingleOrDefault();

    [Theory]
    // a normal stage with the next one open
    [InlineData(2, false, true, "CLEAR", "OPEN", "CLOSE")]
    // the last stage of a catalogue without extra stages
    [InlineData(3, false, false, "CLEAR", "CLEAR", "OPEN")]
    // the last normal stage: the extra stage after it is not offered until every normal stage is cleared
    [InlineData(2, true, false, "CLEAR", "OPEN", "CLOSE", "CLOSE")]
    // the first extra stage, with the second after it
    [InlineData(3, true, true, "CLEAR", "CLEAR", "OPEN", "CLOSE")]
    // the last extra stage: the end of the catalogue
    [InlineData(4, true, false, "CLEAR", "CLEAR", "CLEAR", "OPEN")]
    public void Every_clear_card_offers_the_next_stage_or_the_stage_select_in_its_place(
        int played, bool extras, bool nextOffered, params string[] states)
    {
        using var game = Catalogue(extras, states);
        game.Parameters.IsShowExtraStage = true;

        Clear(game, played);
        game.Game.Run(0.1f);

        var next = GameObject.Find(Buttons + "Next");
        var stageSelect = GameObject.Find(Buttons + "ToStageSelect");
        Assert.Equal(nextOffered, next is not null);
        Assert.Equal(!nextOffered, stageSelect is not null);
        if (stageSelect is null) return;
        // The stage select stands where the next button would: the way forward does not move.
        var view = EngineObject.FindObjectOfType<NextButtonView>(includeInactive: true)!;
        Assert.Equal(view.Button!.transform.anchoredPosition.X, stageSelect.transform.anchoredPosition.X);
        Assert.Contains(game.Host.DrawRecord.Images, i => i.Path == stageSelect.transform.Path);

        game.Tap(stageSelect.transform.Path);
        game.Game.WaitFor(() => SceneManager.ActiveSceneName == nameof(ScreenDef.Outgame), "the stage select");
    }

    [Fact]
    public void Clearing_the_last_normal_stage_announces_the_extra_stages_opens_the_first_and_they_follow_on_the_stage_select()
    {
        // Stage 14 was skipped with a video, so the last normal stage cleared is not the one before the extras:
        // clearing it must still open the first extra stage.
        var states = Enumerable.Repeat("CLEAR", 13).Concat(["OPEN", "CLEAR", "CLOSE", "CLOSE"]).ToArray();
        using var game = Catalogue(extras: true, states);

        Clear(game, 14);
        game.Game.WaitFor(() => Announcement() is not null, "the announcement");

        Assert.Equal("OPEN", game.Game.PlayerRow(16).Status);
        Assert.Equal("CLOSE", game.Game.PlayerRow(17).Status);
        Assert.True(game.Parameters.IsShowExtraStage);
        Assert.Equal(16, game.Parameters.FirstViewStageId);

        game.Game.CloseTopPopup();
        game.Game.WaitFor(() => SceneManager.ActiveSceneName == nameof(ScreenDef.Outgame) && EngineObject.FindObjectOfType<StageSelectView>() is not null,
            "the stage select");
        game.Host.Step();

        Assert.Equal(
            [
                ["1 CLEAR", "2 CLEAR", "3 CLEAR", "4 CLEAR", "5 CLEAR", "6 CLEAR"],
                ["7 CLEAR", "8 CLEAR", "9 CLEAR", "10 CLEAR", "11 CLEAR", "12 CLEAR"],
                ["13 CLEAR", "14 CLEAR", "15 CLEAR", "16 OPEN", "17 CLOSE", "18 SOON"],
            ], game.Pages());
        Assert.Equal("3/3", game.Pager);
    }

    [Fact]
    public void Before_the_last_normal_stage_the_stage_select_counts_the_stages_left_and_lists_no_extra_stage()
    {
        var states = Enumerable.Repeat("CLEAR", 13).Concat(["OPEN", "CLOSE", "CLOSE", "CLOSE"]).ToArray();
        using var game = Catalogue(extras: true, states);

        game.Open();

        var pages = game.Pages();
        Assert.Equal(4, pages.Length);
        Assert.Equal(["13 CLEAR", "14 OPEN", "15 CLOSE"], pages[2]);
        Assert.Equal(["EXTRA"], pages[3]);
        Assert.Null(game.View.ComingSoonObj);
        Assert.Equal(2, Service.Stage!.GetLastNormalStageCount());
    }

    [Fact]
    public void After_the_last_extra_stage_the_cards_stage_select_leads_to_the_cross_promotion_offer()
    {
        using var game = Catalogue(extras: true, "CLEAR", "CLEAR", "OPEN");
        game.Parameters.IsShowExtraStage = true;
        GM.I!.AppealAppService = new AppealAppService();
        GD.M!.AppealAppList = [Appeal.AppealBannerTests.Row(1, "AppealGuide")];

        Clear(game, 3);
        // The offer is earned by the card's turn, at the end of its animation.
        game.Game.WaitFor(() => Service.Stage!.CanShowPopupAppealApp, "the card's turn");
        game.Tap(Buttons + "ToStageSelect");
        game.Game.WaitFor(() => game.Game.TopPopup<PopupAppealApp>() is not null, "the cross-promotion offer");

        Assert.True(Service.Stage!.IsClearAllStage());
        Assert.False(Service.Stage.CanShowPopupAppealApp);
    }
}
