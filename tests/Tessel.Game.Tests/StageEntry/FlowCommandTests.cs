/*
 * Checks the stage commands that take over the screen: Fade, ChangeScene and Tutorial. Each test
 * boots a game with a small stage whose command rows form a chain, sets it off by a tap or by
 * entering the stage, and steps frames while watching the cover's opacity, the tap guard count and
 * the flags. FlagUp rows serve as markers: a raised flag shows that the chain has got past the
 * command before it.
 */
using Tessel.Engine;

namespace Tessel.Game.Tests;

public class FlowCommandTests
{
    const int Stage = 30;
    /// <summary>
    /// The last part is the template's root name, "Stage" plus the content id, so it has to change
    /// together with Stage.
    /// </summary>
    const string Root = "StageCanvas/StageLayer/Stage30/";

    /// <summary>
    /// Stage 1 exists only for its status, which decides whether a tutorial shows; stage 2 is the
    /// one played. Each row is id, type, object, flags, seal flags, next ids, param 1, param 2.
    /// Template and rows have to be in place before PlayStage, which returns once the stage's
    /// objects are bound.
    /// </summary>
    static IngameTestGame BootRoomStage(string firstStageStatus, params (int, string, string, string, string, string, string, string)[] rows)
    {
        var game = IngameTestGame.Boot();
        game.AddStage(1, status: firstStageStatus);
        game.AddStage(2, contentId: Stage);
        game.AddStageTemplate(Stage, "[" + string.Join(",",
            """{ "name": "Room", "children": [ { "name": "Bed" } ] }""",
            """{ "name": "Hall", "active": false }""",
            IngameTestGame.Picture("Switch", 0, 300, 150)) + "]");
        game.AddRows(Stage, rows);
        game.PlayStage(2);
        return game;
    }

    static CanvasGroup Cover => GameObject.FindWithTag(GlobalTag.FadeObject)!.GetComponent<CanvasGroup>()!;

    // The cover's opacity at the end of each frame until the condition holds (that frame included).
    static List<float> AlphaUntil(IngameTestGame game, Func<bool> condition)
    {
        // The opacity before any step comes first, so a condition that already holds gives a list
        // of one.
        var seen = new List<float> { Cover.alpha };
        while (!condition())
        {
            // The list holds one entry more than the frames stepped, so this throws after 120
            // steps.
            if (seen.Count > 120) throw new TimeoutException("The fade did not finish within 120 frames");
            game.Host.Step();
            seen.Add(Cover.alpha);
        }
        return seen;
    }

    // Rising frame by frame, and at most one frame's step away from opaque when the condition came true.
    static void AssertRoseToOpaque(List<float> seen)
    {
        // The last entry is left out because a following "In" may already have begun to lower the
        // cover in that frame.
        for (var i = 1; i < seen.Count - 1; i++) Assert.True(seen[i] > seen[i - 1], $"frame {i}: {seen[i]} after {seen[i - 1]}");
        // The limit is about 0.9666. A thirtieth is one frame's share of a half-second fade at 60
        // frames a second, and the last term allows for rounding.
        Assert.True(seen[^1] >= 1f - 1f / 30f - 1e-4f, $"the chain went on at opacity {seen[^1]}");
    }

    [Fact]
    public void Fade_covers_the_stage_and_In_reveals_it_each_holding_the_tap_guard()
    {
        using var game = BootRoomStage("CLEAR",
            (1, "Tap", "Switch", "", "", "2", "", ""), (2, "Fade", "", "", "", "3", "", ""),
            (3, "FlagUp", "", "", "", "4", "1", ""), (4, "Fade", "", "", "", "5", "In", ""),
            (5, "FlagUp", "", "", "", "", "2", ""));
        game.Tap(Root + "Switch");
        Assert.Equal(1, game.TapGuardCount);
        Assert.InRange(Cover.alpha, 0.01f, 0.99f);

        var rising = AlphaUntil(game, () => game.Ingame.HasFlags([1]));
        // The cover was opaque when the chain went on; "In" starts fading it away in that same frame.
        AssertRoseToOpaque(rising);
        // The first fade has let go and the second has taken hold within the same frame, so the
        // count is still 1, neither 0 nor 2.
        Assert.Equal(1, game.TapGuardCount);

        game.WaitFor(() => game.Ingame.HasFlags([2]), "the stage to be revealed", maxSeconds: 1f);
        Assert.Equal(0f, Cover.alpha);
        Assert.Equal(0, game.TapGuardCount);
        game.Tap(Root + "Switch");
    }

    [Fact]
    public void Hiding_the_tapped_object_while_the_cover_fades_still_gives_the_taps_back_and_goes_on()
    {
        // The tap starts rows 2 and 3 together, so the object the fade was given is hidden while
        // that fade is still running.
        using var game = BootRoomStage("CLEAR",
            (1, "Tap", "Switch", "", "", "2,3", "", ""), (2, "Fade", "Switch", "", "", "4", "", ""),
            (3, "HideObject", "Switch", "", "", "", "", ""), (4, "FlagUp", "", "", "", "", "1", ""));

        game.Tap(Root + "Switch");
        Assert.False(game.StageRoot!.transform.Find("Switch")!.gameObject.ActiveSelf);
        Assert.Equal(1, game.TapGuardCount);

        game.WaitFor(() => game.Ingame.HasFlags([1]), "the chain after the fade", maxSeconds: 2f);
        // No "In" follows, so the cover stays opaque, yet the taps are given back.
        Assert.Equal(1f, Cover.alpha);
        Assert.Equal(0, game.TapGuardCount);
    }

    [Fact]
    public void ChangeScene_swaps_two_parts_of_the_stage_while_the_screen_is_covered()
    {
        using var game = BootRoomStage("CLEAR",
            (1, "Tap", "Switch", "", "", "2", "", ""), (2, "ChangeScene", "", "", "", "3", "Room", "Hall"),
            (3, "FlagUp", "", "", "", "", "3", ""));
        var room = GameObject.Find(Root + "Room")!;
        var hall = game.StageRoot!.transform.Find("Hall")!.gameObject;

        game.Tap(Root + "Switch");
        // Unlike Fade, ChangeScene does not raise the tap guard count.
        Assert.Equal(0, game.TapGuardCount);
        var rising = AlphaUntil(game, () => hall.ActiveSelf);
        AssertRoseToOpaque(rising);
        Assert.False(room.ActiveSelf);
        // The parts swap at full cover, but the next command waits for the reveal to end. In
        // between, Hall is active and flag 3 is still down.
        Assert.False(game.Ingame.HasFlags([3]));

        game.WaitFor(() => game.Ingame.HasFlags([3]), "the reveal", maxSeconds: 1f);
        Assert.Equal(0f, Cover.alpha);
        Assert.True(hall.ActiveSelf);
        Assert.False(room.ActiveSelf);
    }

    [Fact]
    public void Before_stage_one_is_cleared_the_tutorial_waits_for_its_popup_to_be_closed()
    {
        using var game = BootRoomStage("OPEN",
            (1, "FlagUp", "", "", "", "", "4", ""), (2, "Tutorial", "", "5", "", "1", "", ""));
        var tutorial = game.TopPopup<PopupTutorial>();
        Assert.NotNull(tutorial);
        // Three seconds without the flag show that the popup does not time out; only closing it
        // lets row 1 run.
        game.Run(3f);
        Assert.False(game.Ingame.HasFlags([4]));

        game.CloseTopPopup();
        game.Host.Step();
        Assert.True(game.Ingame.HasFlags([4]));
    }

    [Fact]
    public void Once_stage_one_is_cleared_the_tutorial_runs_its_after_commands_at_once()
    {
        using var game = BootRoomStage("CLEAR",
            (1, "FlagUp", "", "", "", "", "4", ""), (2, "Tutorial", "", "5", "", "1", "", ""));
        Assert.False(game.Popups.HasPopup);
        // No frame is stepped after the stage is bound: with no popup to wait for, row 1 has
        // already run.
        Assert.True(game.Ingame.HasFlags([4]));
    }
}
