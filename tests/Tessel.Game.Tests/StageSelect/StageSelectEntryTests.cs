/*
 * Takes the player out of the stage select and back by taps on the headless host, then checks the
 * active scene. A tap asks for the scene change and the following Step or WaitFor carries it out,
 * so the scene name is read after that. Three pieces of shared state tie the tests together:
 * FirstViewStageId remembers the stage gone to, BeforeScene the screen a back button returns to,
 * and Service.Stage.CanTapStageSelect whether cells accept a tap.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.View;

namespace Tessel.Game.Tests.StageSelect;

/// <summary>Leaving the stage select: into a stage from its cell, and to other screens by the scene-move buttons.</summary>
public class StageSelectEntryTests
{
    [Theory]
    [InlineData("OPEN")]
    [InlineData("CLEAR")]
    public void A_tap_on_an_open_or_cleared_stage_enters_it_and_remembers_it(string status)
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 1, "CLEAR");
        // Stage 2 takes the state under test. The parameters start with stage 1 as the first to
        // view, so reading 2 later shows that the tap wrote it.
        game.AddStages(2, 1, status);
        game.AddStages(3, 1, "CLOSE");
        game.Game.AddStageTemplate(2, "[" + IngameTestGame.Picture("Door", 0, 0) + "]");
        game.Open();

        game.Tap(game.CellPath(2) + "/Play");
        game.Game.WaitFor(() => game.Game.StageRoot is not null, "the stage to appear");

        // The stage was handed over before the ingame screen started, which is what built the stage's template.
        Assert.Equal(nameof(ScreenDef.Ingame), SceneManager.ActiveSceneName);
        Assert.Equal(2, game.Game.Screen.StageInfo.StageId);
        Assert.NotNull(game.Game.StageRoot!.transform.Find("Door"));
        Assert.Equal(2, game.Parameters.FirstViewStageId);
        // Entering changes nothing in the player's row: a cleared stage stays CLEAR when played
        // again.
        Assert.Equal(status, game.Game.PlayerRow(2).Status);
        // An accepted tap leaves the flag off, which keeps a second tap from starting another
        // stage.
        Assert.False(Service.Stage!.CanTapStageSelect);
    }

    [Fact]
    public void A_closed_stage_takes_the_tap_without_going_anywhere()
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 1, "OPEN");
        game.AddStages(2, 1, "CLOSE");
        game.Open();

        game.Tap(game.CellPath(2));
        // Half a second gives a wrong scene change time to happen before the checks.
        game.Host.RunSeconds(0.5f);

        Assert.Equal(nameof(ScreenDef.Outgame), SceneManager.ActiveSceneName);
        Assert.Equal(1, game.Parameters.FirstViewStageId);
        // A refused tap must not use up the flag, or the open cells would stop answering too.
        Assert.True(Service.Stage!.CanTapStageSelect);
    }

    [Fact]
    public void A_tap_on_a_closed_stage_is_answered_by_a_shake_of_its_lock()
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 1, "OPEN");
        game.AddStages(2, 1, "CLOSE");
        game.Open();
        var locked = GameObject.Find(game.CellPath(2) + "/Close")!.GetComponent<LockedCellView>()!;
        var lockIcon = GameObject.Find(game.CellPath(2) + "/Close/Lock")!.transform;

        game.Tap(game.CellPath(2));
        // Three frames in, the shake is still under way, so the icon is caught tilted. A second
        // later it must be back at exactly 0, not left at an angle.
        game.Host.RunFrames(3);
        Assert.True(locked.IsShaking);
        Assert.NotEqual(0f, lockIcon.localRotation);

        game.Host.RunSeconds(1f);
        Assert.False(locked.IsShaking);
        Assert.Equal(0f, lockIcon.localRotation);
    }

    [Theory]
    [InlineData("Title/AlbumButton", nameof(ScreenDef.Title))]
    [InlineData("StageSelect/AlbumButton", nameof(ScreenDef.Outgame))]
    public void The_album_goes_back_to_the_screen_it_was_opened_from(string albumButton, string from)
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 1, "OPEN");
        // Loaded by name and not through Open, because the album can be entered from the title as
        // well as from the stage select.
        game.Host.LoadScene(from);
        game.Host.Step();

        game.Tap(albumButton);
        game.Host.Step();
        Assert.Equal(nameof(ScreenDef.Album), SceneManager.ActiveSceneName);
        game.Host.Step();
        game.Tap("Album/Header/Back");
        game.Host.Step();

        Assert.Equal(from, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Two_quick_taps_on_two_stages_start_only_the_first()
    {
        using var game = new StageSelectGame();
        // Both stages are open and have templates, so the second could be played if its tap got
        // through.
        game.AddStages(1, 2, "OPEN");
        game.Game.AddStageTemplate(1, "[]");
        game.Game.AddStageTemplate(2, "[]");
        game.Open();
        // Both points are measured before the first tap, while the cells are sure to exist.
        var first = HeadlessHost.CenterOf(GameObject.Find(game.CellPath(1) + "/Play")!);
        var second = HeadlessHost.CenterOf(GameObject.Find(game.CellPath(2) + "/Play")!);

        // Both taps land in one frame, before the scene has had a chance to change.
        game.Host.PointerDown(first);
        // The first press has a frame to itself. Its release and the whole second tap then fall
        // between this Step and the next.
        game.Host.Step();
        game.Host.PointerUp(first);
        game.Host.PointerDown(second);
        game.Host.PointerUp(second);
        game.Host.Step();
        game.Game.WaitFor(() => game.Game.StageRoot is not null, "the stage to appear");

        Assert.Equal(1, game.Game.Screen.StageInfo.StageId);
        Assert.Equal(1, game.Parameters.FirstViewStageId);
    }

    [Fact]
    public void Coming_back_to_the_screen_gives_the_cells_their_tap_back()
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 1, "OPEN");
        game.Open();
        // Sets by hand what entering a stage leaves behind, so that the second Open has something
        // to restore.
        Service.Stage!.CanTapStageSelect = false;

        game.Open();

        Assert.True(Service.Stage.CanTapStageSelect);
    }

    [Fact]
    public void The_back_button_returns_to_the_screen_the_stage_select_was_entered_from()
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 1, "OPEN");
        // Starting on the title lets the scene-move button write BeforeScene itself, instead of
        // the test setting it.
        game.Host.LoadScene(nameof(ScreenDef.Title));
        game.Host.Step();

        game.Tap("Title/StageSelectButton");
        game.Host.Step();
        Assert.Equal(nameof(ScreenDef.Outgame), SceneManager.ActiveSceneName);
        Assert.Equal(nameof(ScreenDef.Title), game.Parameters.BeforeScene);

        game.Tap("StageSelect/BackButton");
        game.Host.Step();
        Assert.Equal(nameof(ScreenDef.Title), SceneManager.ActiveSceneName);
        // Going back is recorded like any other move, so BeforeScene now names the stage select.
        Assert.Equal(nameof(ScreenDef.Outgame), game.Parameters.BeforeScene);
    }

    /// <summary>
    /// None of these values gives a usable way back: Outgame is the stage select itself, for
    /// instance, and Ingame cannot open without a stage. Each must end on the title.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData(null)]
    [InlineData("Ingame")]
    [InlineData("Launch")]
    [InlineData("Outgame")]
    public void A_back_button_with_no_screen_to_return_to_goes_to_its_own_screen(string? beforeScene)
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 1, "OPEN");
        // Set before Open, which loads the scene through the host and not by a scene-move button.
        game.Parameters.BeforeScene = beforeScene;
        game.Open();

        game.Tap("StageSelect/BackButton");
        game.Host.Step();

        Assert.Equal(nameof(ScreenDef.Title), SceneManager.ActiveSceneName);
    }
}
