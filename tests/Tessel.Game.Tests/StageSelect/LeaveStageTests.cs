using Tessel.Engine;

namespace Tessel.Game.Tests.StageSelect;

/// <summary>
/// A scene-move button to the stage select inside the ingame scene: leaving a finished stage is counted, leaving
/// one still in play is not, and either way the ingame scene is what a back button returns past.
/// </summary>
public class LeaveStageTests
{
    const string ToStageSelect = """
        { "name": "ToStageSelect", "rect": { "pos": [0, -400], "size": [200, 80] },
          "components": [ { "type": "Image", "color": "#FFFFFF" }, { "type": "Button" },
                          { "type": "MoveSceneButtonView", "_screen": "Outgame" } ] }
        """;

    static StageSelectGame InStage()
    {
        var game = new StageSelectGame();
        game.AddStages(1, 1, "OPEN");
        game.Game.AddStageTemplate(1, "[" + IngameTestGame.Picture("Lamp", 150, 0) + "]");
        game.Game.AddRows(1, (1, "Tap", "Lamp", "", "", "2", "", ""), (2, "FlagUp", "", "", "", "", "1", ""),
            (3, "Event", "", "1", "", "", "GAMEOVER", "lamp_gameover"));
        game.Data.PlayerAnalyticsEntity = new EntityObserver<PlayerAnalyticsEntity> { Value = new PlayerAnalyticsEntity() };
        game.Parameters.BeforeScene = nameof(ScreenDef.Title);
        game.Game.WriteContent("Prefabs/Test/ToStageSelect.json", ToStageSelect);
        game.Game.PlayStage(1);
        return game;
    }

    // Placed over everything the ingame scene shows, as a result screen's own button would be.
    static void PlaceButton() =>
        EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Test/ToStageSelect")!, GameObject.Find("OverlayCanvas")!);

    [Fact]
    public void Leaving_a_stage_after_its_gameover_is_counted_and_the_stage_select_opens()
    {
        using var game = InStage();
        game.Tap("StageCanvas/StageLayer/Stage1/Lamp");
        game.Game.WaitFor(() => game.Game.Ingame.GetGameState() == GameStatus.GAMEOVER, "the gameover");
        PlaceButton();

        game.Tap("OverlayCanvas/ToStageSelect");
        game.Host.Step();

        Assert.Equal(nameof(ScreenDef.Outgame), SceneManager.ActiveSceneName);
        Assert.Equal(1, game.Data.PlayerAnalyticsEntity!.Value.CountOfOtherStageByClear);
        Assert.Equal(nameof(ScreenDef.Ingame), game.Parameters.BeforeScene);
        // The ingame scene cannot open without a stage, so the back button takes its own screen.
        game.Tap("StageSelect/BackButton");
        game.Host.Step();
        Assert.Equal(nameof(ScreenDef.Title), SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Leaving_a_stage_still_in_play_is_not_counted()
    {
        using var game = InStage();
        PlaceButton();

        game.Tap("OverlayCanvas/ToStageSelect");
        game.Host.Step();

        Assert.Equal(nameof(ScreenDef.Outgame), SceneManager.ActiveSceneName);
        Assert.Equal(0, game.Data.PlayerAnalyticsEntity!.Value.CountOfOtherStageByClear);
    }
}
