/*
 * Checks page turning on the stage-select screen by arrow tap, by swipe and by direct call, on a
 * strip of three pages. The tests make their own StageSelectGame, add the stage rows before Open,
 * act, and call WaitForPageMove before measuring where the strip has come to rest. The page the
 * screen reports (PageOnScreen, Pager) and the page standing at the screen centre are read
 * separately, so a turn that updates one without the other fails.
 */
namespace Tessel.Game.Tests.StageSelect;

/// <summary>Turning pages with the arrows and by swiping, one turn at a time.</summary>
public class StageSelectTurnTests
{
    /// <summary>
    /// Thirteen stages from id 1 fill three pages, so page indexes run from 0 to 2 and page 1 has a
    /// neighbour on both sides. The caller owns the game and disposes it.
    /// </summary>
    static StageSelectGame ThreePages()
    {
        var game = new StageSelectGame();
        game.AddStages(1, 13, "CLEAR");
        game.Open();
        return game;
    }

    [Fact]
    public void The_arrows_slide_the_strip_a_page_at_a_time_and_show_where_more_pages_lie()
    {
        using var game = ThreePages();
        Assert.False(game.LeftArrowShown);

        game.TapRight();
        // Read before the wait: the pager names the new page as soon as the arrow is tapped, while
        // the guard is still held for the moving strip.
        Assert.Equal("2/3", game.Pager);
        Assert.True(game.TapGuardHeld());
        game.WaitForPageMove();
        Assert.Equal(1, game.PageAtScreenCentre());
        Assert.True(game.LeftArrowShown);

        game.TapRight();
        game.WaitForPageMove();
        Assert.Equal(2, game.PageAtScreenCentre());
        Assert.Equal("3/3", game.Pager);
        Assert.False(game.RightArrowShown);

        game.TapLeft();
        game.WaitForPageMove();
        Assert.Equal(1, game.PageAtScreenCentre());
        Assert.Equal("2/3", game.Pager);
    }

    /// <summary>
    /// The distance limit is inclusive, so -99 stays and -100 turns. The time limit lies above 0.85
    /// s and no later than 1.0 s, and a longer drag does not make up for slowness: -300 in 1.5 s
    /// stays on page 0.
    /// </summary>
    [Theory]
    [InlineData(-99, 0.2f, 0)]
    [InlineData(-100, 0.2f, 1)]
    [InlineData(-100, 0.85f, 1)]
    [InlineData(-100, 1.0f, 0)]
    [InlineData(-300, 1.5f, 0)]
    public void A_quick_swipe_of_a_hundred_pixels_turns_the_page(float dx, float seconds, int page)
    {
        using var game = ThreePages();

        game.Swipe(dx, seconds);
        game.WaitForPageMove();

        Assert.Equal(page, game.PageOnScreen);
        Assert.Equal(page, game.PageAtScreenCentre());
    }

    [Fact]
    public void A_swipe_to_the_right_goes_back_and_a_swipe_starting_on_a_cell_still_turns()
    {
        using var game = ThreePages();
        game.TapRight();
        game.WaitForPageMove();

        game.Swipe(150);
        game.WaitForPageMove();

        Assert.Equal(0, game.PageAtScreenCentre());
        // From the middle of cell 1 the drag still belongs to the page, and no stage is entered.
        var cell = Tessel.Engine.HeadlessHost.CenterOf(Tessel.Engine.GameObject.Find(game.CellPath(1))!);
        game.Host.Drag(cell, cell - new System.Numerics.Vector2(200, 0), steps: 4);
        game.WaitForPageMove();
        Assert.Equal(1, game.PageAtScreenCentre());
        Assert.Equal(nameof(ScreenDef.Outgame), Tessel.Engine.SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Turning_past_either_end_stays_and_turning_is_free_again_at_once()
    {
        using var game = ThreePages();

        // From page 0 a swipe to the right asks for a page before the first. There is no wait
        // here, because the button and the guard must be free without a move having to finish.
        game.Swipe(200);
        Assert.Equal(0, game.PageOnScreen);
        Assert.True(game.View.ButtonEnabled);
        Assert.False(game.TapGuardHeld());

        game.TapRight();
        game.WaitForPageMove();
        game.TapRight();
        game.WaitForPageMove();
        game.Swipe(-200);
        Assert.Equal(2, game.PageOnScreen);
        Assert.True(game.View.ButtonEnabled);
        Assert.False(game.TapGuardHeld());
        Assert.Equal(2, game.PageAtScreenCentre());
    }

    [Fact]
    public void While_a_page_moves_further_turns_are_ignored()
    {
        using var game = ThreePages();

        game.TapRight();
        // The guard takes every tap and swipe meanwhile; even a turn asked for in code is refused.
        Assert.Throws<InvalidOperationException>(() => game.TapRight());
        game.Swipe(-200, 0.1f);
        // Calling the view directly bypasses the tap guard, so the view has to refuse by itself.
        // Had either the swipe or this call been accepted, the strip would end on page 2 instead
        // of 1.
        game.View.OnClickRightButton();
        game.WaitForPageMove();

        Assert.Equal(1, game.PageOnScreen);
        Assert.Equal(1, game.PageAtScreenCentre());
        Assert.Equal("2/3", game.Pager);
    }

    [Theory]
    [InlineData(640, 1136)]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(720, 1600)]
    public void On_any_window_shape_the_page_turned_to_stands_in_the_middle_of_the_frame(int width, int height)
    {
        using var game = new StageSelectGame();
        // The host starts at the reference size; the window is resized before the screen opens.
        Tessel.Engine.Screen.SetSize(width, height);
        try
        {
            game.AddStages(1, 13, "CLEAR");
            // Stage 7 lies on the middle page, so the screen opens on page 1 without a turn and
            // the opening position is checked as well as the turned ones.
            game.Parameters.FirstViewStageId = 7;
            game.Open();
            Assert.Equal(0f, game.PageOffsetFromCentre(1), 0.5f);

            game.TapRight();
            game.WaitForPageMove();
            Assert.Equal(0f, game.PageOffsetFromCentre(2), 0.5f);
            game.Swipe(150);
            game.WaitForPageMove();
            Assert.Equal(0f, game.PageOffsetFromCentre(1), 0.5f);
        }
        finally
        {
            // The screen size is static, so it is put back even when an assertion fails.
            Tessel.Engine.Screen.SetSize(640, 1136);
        }
    }
}
