/*
 * Plays a stage of three pages and checks how the page index, the Pages container, the arrows, the
 * trace objects and the tap guards behave around a pan. BootWideStage builds the stage from a
 * template and event rows; a test then taps an arrow, or a page whose row starts a scroll, and
 * runs game time until the pan is over. The index changes at the tap, while the container reaches
 * its place, -640 times the index, when the pan ends. Tap guards are held during the pan, so a
 * count of zero marks its end.
 */
using System.Numerics;
using Tessel.Engine;

namespace Tessel.Game.Tests;

public class ScrollTests
{
    const int Stage = 20;
    /// <summary>
    /// The path contains the stage number and the template's root name, so it has to change
    /// together with them.
    /// </summary>
    const string Pages = "StageCanvas/StageLayer/Stage20/Pages";

    // Three pages side by side in one container; a cat that keeps to the screen and a bird with a place on page 1.
    static IngameTestGame BootWideStage(int startIndex, params (int, string, string, string, string, string, string, string)[] rows)
    {
        var game = IngameTestGame.Boot();
        game.AddStage(Stage);
        // In this raw string double braces insert values and single ones are plain JSON. Pages are
        // 640 wide and start at 0, 640 and 1280. Cat and Bird are placed on the start page: for
        // startIndex 1 they stand at x 640 and 650, for 0 at 0 and 10.
        game.AddStageTemplate(Stage, $$"""
            [ { "name": "Pages", "rect": { "size": [640, 1136] },
                "components": [ { "type": "StageScrollIndexView", "_startIndex": {{startIndex}}, "_maxIndex": 2 } ],
                "children": [
                  {{IngameTestGame.Picture("Page0", 0, 0, 400)}},
                  {{IngameTestGame.Picture("Page1", 640, 0, 400)}},
                  {{IngameTestGame.Picture("Page2", 1280, 0, 400)}},
                  { "name": "Cat", "rect": { "pos": [{{640 * startIndex}}, 300], "size": [50, 50] },
                    "components": [ { "type": "StageObjectScrollTraceView" } ] },
                  { "name": "Bird", "rect": { "pos": [{{640 * startIndex + 10}}, 20], "size": [50, 50] },
                    "components": [ { "type": "StageObjectScrollTraceView", "index1DestinationX": "700", "index1DestinationY": "-40" } ] } ] } ]
            """);
        game.AddRows(Stage, rows);
        // The stage is bound from its template and rows, so these are registered before play
        // starts.
        game.PlayStage(Stage);
        return game;
    }

    /// <summary>
    /// GameObject.Find does not return a hidden arrow, so null means hidden.
    /// </summary>
    static bool Shown(string arrow) => GameObject.Find("UICanvas/StageScroll/" + arrow) is not null;

    /// <summary>
    /// The container moves and the pages ride on it: page 0 is in view at 0, page 1 at -640, page 2
    /// at -1280.
    /// </summary>
    static float PagesX => GameObject.Find(Pages)!.transform.position.X;

    [Fact]
    public void A_stage_starting_on_page_one_of_three_opens_on_the_middle_page_with_both_arrows()
    {
        using var game = BootWideStage(startIndex: 1);
        Assert.Equal(1, game.Scroll.GetIndex());
        Assert.Equal(-640f, PagesX);
        Assert.True(Shown("Left"));
        Assert.True(Shown("Right"));
    }

    [Fact]
    public void The_right_arrow_moves_a_page_hides_itself_and_evaluates_the_events_once_the_pan_is_over()
    {
        // Tapping Page1 leads to row 2 and flag 1. Row 3 leads to row 4 and flag 2, so flag 2
        // shows that the events have been evaluated.
        using var game = BootWideStage(startIndex: 1,
            (1, "Tap", "Page1", "", "", "2", "", ""), (2, "FlagUp", "", "", "", "", "1", ""),
            (3, "Event", "", "1", "", "4", "PLAY", "2"), (4, "FlagUp", "", "", "", "", "2", ""));
        game.Tap(Pages + "/Page1");
        Assert.True(game.Ingame.HasFlags([1]));
        Assert.False(game.Ingame.HasFlags([2]));
        var evaluations = 0;
        game.Scroll.OnChangedScrollIndexCB += () => evaluations++;

        game.Tap("UICanvas/StageScroll/Right");
        // The index and the arrows have changed by the time the tap returns; the evaluation comes
        // with the end of the pan.
        Assert.Equal(2, game.Scroll.GetIndex());
        Assert.False(Shown("Right"));
        Assert.True(Shown("Left"));
        Assert.Equal(1, game.TapGuardCount);

        // Nothing may be evaluated in the first 1.3 s, and the end must follow within another 0.3
        // s. That brackets the pan below the 1.6 s limit the other tests wait for.
        game.Run(1.3f);
        Assert.False(game.Ingame.HasFlags([2]));
        Assert.Equal(0, evaluations);
        game.WaitFor(() => evaluations > 0, "the pan to end", maxSeconds: 0.3f);
        Assert.True(game.Ingame.HasFlags([2]));
        Assert.Equal(-1280f, PagesX, 0.01f);
        Assert.Equal(0, game.TapGuardCount);
        // Further time after the end shows that the evaluation is not repeated.
        game.Run(0.5f);
        Assert.Equal(1, evaluations);
    }

    [Fact]
    public void A_scroll_row_in_lower_case_pans_left_without_evaluating_events_and_shows_the_arrows_hidden_at_binding()
    {
        // No row leads to HideScroll, so it runs at binding. The direction depends on its case:
        // "right" goes from page 1 to page 0, whereas "RIGHT" in a later test goes from 0 to 1.
        using var game = BootWideStage(startIndex: 1,
            (1, "HideScroll", "", "", "", "", "", ""),
            (2, "Tap", "Page1", "", "", "3", "", ""), (3, "Scroll", "", "", "", "4", "right", ""),
            (4, "FlagUp", "", "", "", "", "6", ""));
        Assert.False(Shown("Left"));
        Assert.False(Shown("Right"));
        var evaluations = 0;
        game.Scroll.OnChangedScrollIndexCB += () => evaluations++;

        game.Tap(Pages + "/Page1");
        Assert.Equal(0, game.Scroll.GetIndex());
        // Both arrows were hidden, and the scroll brings back the one with a page on its side; on
        // page 0 there is none to the left.
        Assert.False(Shown("Left"));
        Assert.True(Shown("Right"));
        // A scroll row holds two guards where the arrow held one, and both have to be returned.
        Assert.Equal(2, game.TapGuardCount);
        game.WaitFor(() => game.Ingame.HasFlags([6]), "the pan to end", maxSeconds: 1.6f);
        Assert.Equal(0f, PagesX, 0.01f);
        Assert.Equal(0, game.TapGuardCount);
        // Unlike the arrow, a scroll row does not raise OnChangedScrollIndexCB; it goes on to its
        // next row, which raises flag 6.
        Assert.Equal(0, evaluations);
    }

    [Fact]
    public void Trace_objects_keep_to_the_screen_or_travel_to_their_page_places_and_back_on_the_start_page()
    {
        // Cat has no destinations and keeps its world position. Bird has one for index 1, so it
        // goes to (700, -40) there and to its template place (10, 20) on the start page.
        using var game = BootWideStage(startIndex: 0);
        var cat = GameObject.Find(Pages + "/Cat")!.transform;
        var bird = GameObject.Find(Pages + "/Bird")!.transform;
        var catOnScreen = cat.position;
        Assert.Equal(new Vector2(10, 20), bird.localPosition);

        game.Tap("UICanvas/StageScroll/Right");
        // Taps are guarded during a pan, so each pan must end before the next arrow is tapped.
        game.WaitFor(() => game.TapGuardCount == 0, "the pan to end", maxSeconds: 1.6f);
        Assert.Equal(catOnScreen, cat.position);
        Assert.Equal(new Vector2(700, -40), bird.localPosition);

        game.Tap("UICanvas/StageScroll/Right");
        game.WaitFor(() => game.TapGuardCount == 0, "the pan to end", maxSeconds: 1.6f);
        // Bird is not checked on page 2, for which the template gives it no destination.
        Assert.Equal(catOnScreen, cat.position);

        game.Tap("UICanvas/StageScroll/Left");
        game.WaitFor(() => game.TapGuardCount == 0, "the pan to end", maxSeconds: 1.6f);
        game.Tap("UICanvas/StageScroll/Left");
        game.WaitFor(() => game.TapGuardCount == 0, "the pan to end", maxSeconds: 1.6f);
        Assert.Equal(0, game.Scroll.GetIndex());
        Assert.Equal(new Vector2(10, 20), bird.localPosition);
        Assert.Equal(catOnScreen, cat.position);
    }

    [Fact]
    public void Hiding_a_trace_object_in_the_middle_of_a_pan_still_ends_the_pan_and_gives_the_taps_back()
    {
        // One tap starts rows 2 and 3 together, so Cat is switched off while the pan that moves it
        // is running.
        using var game = BootWideStage(startIndex: 0,
            (1, "Tap", "Page0", "", "", "2,3", "", ""), (2, "Scroll", "", "", "", "4", "RIGHT", ""),
            (3, "HideObject", "Cat", "", "", "", "", ""), (4, "FlagUp", "", "", "", "", "7", ""));
        game.Tap(Pages + "/Page0");
        // Looked up from the stage root, because GameObject.Find would not return the inactive
        // Cat.
        Assert.False(game.StageRoot!.transform.Find("Pages/Cat")!.gameObject.ActiveSelf);
        Assert.Equal(1, game.Scroll.GetIndex());

        game.WaitFor(() => game.Ingame.HasFlags([7]), "the pan to end", maxSeconds: 2f);
        Assert.Equal(0, game.TapGuardCount);
        Assert.Equal(-640f, PagesX, 0.01f);
    }

    [Theory]
    [InlineData(0, "LEFT", 0f)]
    [InlineData(2, "RIGHT", -1280f)]
    public void A_scroll_row_past_the_first_or_last_page_leaves_pictures_and_page_together_and_goes_on(int startIndex, string direction, float pagesX)
    {
        // There is no page to move to, yet row 3 must still raise flag 7. The container stays at
        // -640 times the start index: 0 for page 0, -1280 for page 2.
        using var game = BootWideStage(startIndex,
            (1, "Tap", $"Page{startIndex}", "", "", "2", "", ""), (2, "Scroll", "", "", "", "3", direction, ""),
            (3, "FlagUp", "", "", "", "", "7", ""));

        game.Tap(Pages + $"/Page{startIndex}");
        game.Run(1f);

        Assert.True(game.Ingame.HasFlags([7]));
        Assert.Equal(0, game.TapGuardCount);
        Assert.Equal(startIndex, game.Scroll.GetIndex());
        Assert.Equal(pagesX, PagesX, 0.01f);
    }
}
