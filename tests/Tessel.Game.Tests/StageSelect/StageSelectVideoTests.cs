/*
 * Follows a closed EXTRA stage from a tap on its cell's video button, through the popup, to the
 * status in the player's row. Both tests write their own cell template before opening the screen,
 * then tap the button and close the popup to let the video request go on. One ends with the
 * failure message and an unchanged row, the other with an opened stage, and in both the cells must
 * be tappable again afterwards.
 */
using Tessel.Engine;

namespace Tessel.Game.Tests.StageSelect;

/// <summary>
/// The rewarded-video unlock of a cell. The shipped cell has a closed overlay, so no state offers it; a cell
/// template without one (written here) keeps the video button the way its author left it.
/// </summary>
public class StageSelectVideoTests
{
    /// <summary>
    /// The values starting with "@" point at objects by their path inside the cell, so renaming a
    /// child means changing its reference too. The tests also append "/VideoButton" to the cell's
    /// path to find the button.
    /// </summary>
    const string VideoCell = """
        { "name": "StageThumb", "rect": { "size": [230, 250] },
          "components": [
            { "type": "StageSelectCellView", "_stageIdText": "@Number/Label", "_cellExtraButton": "@VideoButton" },
            { "type": "StageSelectCellPresenter", "_view": "@" } ],
          "children": [
            { "name": "Number", "children": [ { "name": "Label", "components": [ { "type": "Text" } ] } ] },
            { "name": "VideoButton", "rect": { "size": [200, 200] },
              "components": [ { "type": "Image", "color": "#FFFFFF" }, { "type": "Button" } ] } ] }
        """;

    [Fact]
    public void An_unfilled_video_says_so_and_leaves_the_stage_closed_and_the_cells_tappable()
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 1, "CLEAR");
        game.AddStages(2, 1, "CLOSE", type: "EXTRA");
        // Written before Open, so that the cells are built from this template.
        game.Game.WriteContent("Prefabs/Outgame/StageSelect/StageThumb.json", VideoCell);
        game.Open();

        game.Tap(game.CellPath(2) + "/VideoButton");
        Assert.IsType<PopupExtraStageVideoAd>(game.Game.TopPopup<PopupBase>());
        // Cell taps stay blocked while the popup is up, and are checked again after the failure
        // message has appeared.
        Assert.False(Service.Stage!.CanTapStageSelect);
        game.Game.CloseTopPopup();

        game.Game.WaitFor(() => game.Game.TopPopup<PopupCommon>() is not null, "the failure message", 5f);
        // HasText looks at what has been drawn, so some frames must run between the popup
        // appearing and the check of its text.
        game.Host.RunSeconds(0.5f);
        Assert.True(game.Host.DrawRecord.HasText("動画再生に失敗しました。"));
        Assert.Equal("CLOSE", game.Game.PlayerRow(2).Status);
        Assert.True(Service.Stage.CanTapStageSelect);
        game.Game.CloseTopPopup();
        Assert.False(game.Game.Popups.HasPopup);
    }

    [Fact]
    public void A_watched_video_opens_the_stage_in_the_players_row()
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 1, "CLEAR");
        game.AddStages(2, 1, "CLOSE", type: "EXTRA");
        game.Game.WriteContent("Prefabs/Outgame/StageSelect/StageThumb.json", VideoCell);
        // The testers' switch that counts every requested video as watched.
        GM.I!.SetParameterDictionary([new ParameterEntity { Keyword = "video_ad_force_success_enabled", Parameter = 1 }]);
        game.Open();

        game.Tap(game.CellPath(2) + "/VideoButton");
        game.Game.CloseTopPopup();
        // The row changes some time after the popup closes, so the test polls for up to 5 seconds
        // instead of reading it at once.
        game.Game.WaitFor(() => game.Game.PlayerRow(2).Status == "OPEN", "the stage to open", 5f);

        Assert.False(game.Game.Popups.HasPopup);
        Assert.True(Service.Stage!.CanTapStageSelect);
    }
}
