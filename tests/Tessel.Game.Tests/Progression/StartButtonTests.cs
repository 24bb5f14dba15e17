using Tessel.Engine;
using Tessel.View;
using static Tessel.Game.Tests.Progression.CatalogueInstall;

namespace Tessel.Game.Tests.Progression;

/// <summary>
/// The start button on a stand-in title, with the real stage service over a real player database: where a press
/// leads, and what it writes down first.
/// </summary>
public class StartButtonTests
{
    /// <summary>
    /// Call this after Boot, which yields the service it takes; GM.I must exist by then, or the
    /// assignment throws. Only the two scenes a press may lead to are registered.
    /// </summary>
    static StartButtonView Title(CatalogueInstall install, StageService stages)
    {
        install.Scenes = new CodeSceneSource()
            .Add(nameof(ScreenDef.Outgame), _ => new GameObject("StageSelect"))
            .Add(nameof(ScreenDef.Ingame), _ => new GameObject("Ingame").AddComponent<IngameScreen>());
        GM.I!.StageService = stages;
        return new GameObject("StartButton").AddComponent<StartButtonView>();
    }

    [Fact]
    public void The_lowest_stage_not_cleared_is_opened_remembered_and_entered()
    {
        using var install = new CatalogueInstall
        {
            Headers = [Header(1, 1), Header(2, 2), Header(3, 3), Header(4, 4, init: "CLOSE"), Header(5, 5, init: "CLOSE")],
        };
        var stages = install.Boot();
        // The statuses become CLEAR, CLEAR, CLEAR, CLOSE, CLOSE, so stage 4 is the lowest not
        // cleared: the press turns its CLOSE into OPEN and leaves 5 alone.
        foreach (var row in install.PlayerRows.Take(3)) row.Status = "CLEAR";
        var button = Title(install, stages);

        button.OnClickStart();
        install.NextFrame();

        Assert.Equal(nameof(ScreenDef.Ingame), SceneManager.ActiveSceneName);
        Assert.Equal(4, EngineObject.FindObjectOfType<IngameScreen>()!.StageInfo.StageId);
        Assert.Equal(new[] { "1 CLEAR", "2 CLEAR", "3 CLEAR", "4 OPEN", "5 CLOSE" }, install.StoredStageRows());
        Assert.Equal(4, install.StoredFirstViewStageId());
    }

    [Fact]
    public void With_every_stage_cleared_it_leads_to_the_stage_select()
    {
        using var install = new CatalogueInstall { Headers = [Header(1, 1), Header(2, 2, init: "CLEAR")] };
        var stages = install.Boot();
        install.PlayerRows[0].Status = "CLEAR";
        var button = Title(install, stages);

        button.OnClickStart();
        install.NextFrame();

        Assert.Equal(nameof(ScreenDef.Outgame), SceneManager.ActiveSceneName);
        // With nothing left to play, the remembered stage is the first, not the last one cleared.
        Assert.Equal(1, install.StoredFirstViewStageId());
    }

    [Fact]
    public void A_stage_to_come_keeps_the_catalogue_open_so_with_nothing_left_to_play_it_still_leads_to_the_stage_select()
    {
        using var install = new CatalogueInstall { Headers = [Header(1, 1), Header(2, 2, type: "EXTRA", start: Future)] };
        var stages = install.Boot();
        install.PlayerRows[0].Status = "CLEAR";
        var button = Title(install, stages);

        button.OnClickStart();
        install.NextFrame();

        // Stage 2 has not started, so this is false although stage 1 is cleared; the button must
        // not rely on it alone to choose the stage select.
        Assert.False(stages.IsClearAllStage());
        Assert.Equal(nameof(ScreenDef.Outgame), SceneManager.ActiveSceneName);
    }
}
