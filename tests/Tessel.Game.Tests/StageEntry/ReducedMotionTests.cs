using Tessel.Engine;

namespace Tessel.Game.Tests;

/// <summary>
/// One chain of every kind of motion a stage waits on — a pan, an animation, a fade out and in — played with and
/// without reduced motion: the pictures jump to their ends, but the taps held and the flags raised are the same
/// frame by frame, so no stage can play out differently.
/// </summary>
public class ReducedMotionTests
{
    const int Stage = 40;
    const string Root = "StageCanvas/StageLayer/Stage40/";

    static IngameTestGame BootMovingStage()
    {
        var game = IngameTestGame.Boot();
        game.AddStage(1, status: "CLEAR");
        game.AddStage(2, contentId: Stage);
        game.AddStageTemplate(Stage, $$"""
            [ { "name": "Pages", "rect": { "size": [640, 1136] },
                "components": [ { "type": "StageScrollIndexView", "_startIndex": 0, "_maxIndex": 1 } ],
                "children": [
                  {{IngameTestGame.Picture("Switch", 0, 300, 150)}},
                  {{IngameTestGame.Picture("Badge", 640, 0, 100, """, { "type": "Animator", "controller": "Animations/UI/BadgeIn" }""")}} ] } ]
            """);
        game.AddRows(Stage,
            (1, "Tap", "Switch", "", "", "2", "", ""), (2, "Scroll", "", "", "", "3", "RIGHT", ""),
            (3, "FlagUp", "", "", "", "4", "1", ""), (4, "Animation", "Badge", "", "", "5", "In", ""),
            (5, "FlagUp", "", "", "", "6", "2", ""), (6, "Fade", "", "", "", "7", "", ""),
            (7, "FlagUp", "", "", "", "8", "3", ""), (8, "Fade", "", "", "", "9", "In", ""),
            (9, "FlagUp", "", "", "", "", "4", ""));
        game.PlayStage(2);
        return game;
    }

    sealed record Frame(int TapGuard, string Flags, float PagesX, float BadgeScale, float Cover);

    static List<Frame> PlayTheChain(bool reduced)
    {
        Accessibility.ReducedMotion = reduced;
        try
        {
            using var game = BootMovingStage();
            var pages = GameObject.Find(Root + "Pages")!.transform;
            var badge = pages.Find("Badge")!;
            var cover = GameObject.FindWithTag(GlobalTag.FadeObject)!.GetComponent<CanvasGroup>()!;
            game.Tap(Root + "Pages/Switch");
            var frames = new List<Frame>();
            while (!game.Ingame.HasFlags([4]))
            {
                Assert.True(frames.Count < 600, "the chain did not end within ten seconds");
                var flags = string.Concat(Enumerable.Range(1, 4).Select(f => game.Ingame.HasFlags([f]) ? "1" : "0"));
                frames.Add(new Frame(game.TapGuardCount, flags, pages.position.X, badge.localScale.X, cover.alpha));
                game.Host.Step();
            }
            game.Run(0.5f);
            frames.Add(new Frame(game.TapGuardCount, "1111", pages.position.X, badge.localScale.X, cover.alpha));
            Assert.Equal(1, game.Scroll.GetIndex());
            return frames;
        }
        finally
        {
            Accessibility.ReducedMotion = false;
        }
    }

    [Fact]
    public void The_taps_held_and_the_flags_raised_are_those_of_full_motion_frame_by_frame()
    {
        var full = PlayTheChain(reduced: false);
        var reduced = PlayTheChain(reduced: true);

        Assert.Equal(full.Select(f => (f.TapGuard, f.Flags)), reduced.Select(f => (f.TapGuard, f.Flags)));
        Assert.Equal(full[^1], reduced[^1]);
        Assert.Equal((0, "1111"), (full[^1].TapGuard, full[^1].Flags));

        // Full motion passes through the pan, the badge's growth and the cover's half-shades; reduced motion only
        // ever shows where each of them ends.
        Assert.Contains(full, f => f.PagesX is < -1f and > -639f);
        Assert.DoesNotContain(reduced.Skip(1), f => f.PagesX is < -1f and > -639f);
        Assert.Contains(full, f => f.BadgeScale is > 0.31f and < 0.99f);
        Assert.DoesNotContain(reduced, f => f.BadgeScale is > 0.31f and < 0.99f);
        Assert.Contains(full, f => f.Cover is > 0.01f and < 0.99f);
        Assert.DoesNotContain(reduced, f => f.Cover is > 0.01f and < 0.99f);
    }
}
