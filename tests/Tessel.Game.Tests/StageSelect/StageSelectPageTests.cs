/*
 * Adds catalogue and player rows, opens the stage select and compares the pages it builds with the
 * expected cells, written as number and state. Rows, thumbnails and FirstViewStageId are set
 * before Open, because the screen is laid out from them as it opens. Pages() reads the cell
 * objects of all pages at once, while checks of what a later page draws first tap right and wait
 * for the move to end.
 */
namespace Tessel.Game.Tests.StageSelect;

/// <summary>
/// What the stage select lists and on which page it opens: six cells to a page in catalogue order, each showing its
/// player row; the extra-count page while normal stages remain; the extra stages and the coming-soon cell after.
/// </summary>
public class StageSelectPageTests
{
    [Fact]
    public void Cells_show_their_number_picture_and_the_players_state_six_to_a_page()
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 2, "CLEAR");
        game.AddStages(3, 1, "OPEN");
        game.AddStages(4, 4, "CLOSE");
        // Stages 8 and 9 test the fallback: one has no player row, the other gets a status that is
        // not a known state. Both are added as "OPEN", yet must show as CLOSE.
        game.Game.AddStage(8, "OPEN", withPlayerRow: false);
        game.Game.AddStage(9, "OPEN");
        game.Game.PlayerRow(9).Status = "cleared";
        // The file name holds the content number in two digits, so content 1 looks for
        // StageThumb_01.
        game.Game.WriteContent("Textures/StageThumb/StageThumb_01.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="180" height="180"/>""");

        game.Open();

        Assert.Equal(
        [
            ["1 CLEAR", "2 CLEAR", "3 OPEN", "4 CLOSE", "5 CLOSE", "6 CLOSE"],
            ["7 CLOSE", "8 CLOSE", "9 CLOSE"],
            ["EXTRA"],
        ], game.Pages());
        Assert.Equal("1/3", game.Pager);
        // Content 1 has its thumbnail; content 9 has none, so the cell keeps the template's picture.
        var images = game.Host.DrawRecord.Images;
        Assert.Contains(images, i => i.Path == game.CellPath(1) + "/Thumb" && i.SpritePath == "Textures/StageThumb/StageThumb_01");
        // Stage 9 is the third cell of the second page, so that page is brought on screen before
        // its picture is looked for.
        game.TapRight();
        game.WaitForPageMove();
        Assert.Contains(game.Host.DrawRecord.Images, i => i.Path == game.CellPath(9) + "/Thumb" && i.SpritePath == "Textures/Outgame/ThumbBlank");
    }

    [Fact]
    public void While_normal_stages_remain_only_they_are_listed_and_the_last_page_counts_those_left()
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 1, "CLEAR");
        game.AddStages(2, 2, "CLOSE");
        // The extra stages are open but still not listed, because normal stages 2 and 3 are not
        // cleared.
        game.AddStages(4, 2, "OPEN", type: "EXTRA");

        game.Open();

        Assert.Equal([["1 CLEAR", "2 CLOSE", "3 CLOSE"], ["EXTRA"]], game.Pages());
        Assert.Null(game.View.ComingSoonObj);
        game.TapRight();
        game.WaitForPageMove();
        // Three normal stages less one cleared leaves 2, which fills the {0} of the text; the two
        // extra stages do not count.
        Assert.Equal("あと2ステージクリアで\nEXTRAステージが登場！", game.Host.DrawRecord.TextAt("StageSelect/Pages/StageSelectExtraCountPage2/Card/Count")?.Text);
        Assert.Equal("2/2", game.Pager);
        Assert.False(game.RightArrowShown);
    }

    [Fact]
    public void Once_every_normal_stage_is_cleared_the_extra_stages_follow_and_then_the_coming_soon_cell()
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 3, "CLEAR");
        // With stages 1 to 3 cleared, the extra stages join the same page in their own states and
        // the counting page is gone. The coming-soon cell takes the next number, 5 + 1 = 6, and
        // the sixth slot.
        game.AddStages(4, 1, "OPEN", type: "EXTRA");
        game.AddStages(5, 1, "CLOSE", type: "EXTRA");

        game.Open();

        Assert.Equal([["1 CLEAR", "2 CLEAR", "3 CLEAR", "4 OPEN", "5 CLOSE", "6 SOON"]], game.Pages());
        Assert.Equal("1/1", game.Pager);
        Assert.False(game.LeftArrowShown);
        Assert.False(game.RightArrowShown);
    }

    [Fact]
    public void After_thirty_cleared_stages_the_coming_soon_cell_has_a_page_of_its_own()
    {
        using var game = new StageSelectGame();
        // Thirty cells fill five pages of six exactly, so the coming-soon cell, number 31, starts
        // a sixth.
        game.AddStages(1, 30, "CLEAR");

        game.Open();

        var pages = game.Pages();
        Assert.Equal(6, pages.Length);
        Assert.All(pages.Take(5), p => Assert.Equal(6, p.Length));
        Assert.Equal(["31 SOON"], pages[5]);
        Assert.Equal("1/6", game.Pager);
    }

    [Fact]
    public void A_full_page_keeps_its_last_cell_in_the_sixth_slot_when_the_coming_soon_cell_moves_on()
    {
        using var game = new StageSelectGame();
        game.AddStages(1, 6, "CLEAR");

        game.Open();

        Assert.Equal([["1 CLEAR", "2 CLEAR", "3 CLEAR", "4 CLEAR", "5 CLEAR", "6 CLEAR"], ["7 SOON"]], game.Pages());
        var page = game.View.PageList[0].transform;
        // Filtering by cell view keeps other children of the page out of the count, so slots[5] is
        // the sixth cell.
        var slots = Enumerable.Range(0, page.childCount).Select(page.GetChild)
            .Where(c => c.gameObject.GetComponent<Tessel.View.StageSelectCellView>() is not null).Select(c => c.anchoredPosition).ToList();
        // Two columns, three rows: the sixth cell sits beside the fifth, under the fourth.
        Assert.Equal((slots[4].Y, slots[3].X), (slots[5].Y, slots[5].X));
    }

    [Theory]
    [InlineData(1, 0, "1/3")]
    [InlineData(6, 0, "1/3")]
    [InlineData(7, 1, "2/3")]
    [InlineData(12, 1, "2/3")]
    [InlineData(13, 2, "3/3")]
    [InlineData(40, 2, "3/3")]
    public void It_opens_on_the_page_of_the_stage_last_gone_to(int firstViewStageId, int page, string pager)
    {
        using var game = new StageSelectGame();
        // Thirteen cells and the coming-soon cell make pages of 6, 6 and 2. Stage 6 is thus the
        // last on page index 0, 7 the first on index 1 and 13 the first on index 2. Number 40
        // matches no stage and opens the last page.
        game.AddStages(1, 13, "CLEAR");
        game.Parameters.FirstViewStageId = firstViewStageId;

        game.Open();

        Assert.Equal(3, game.Pages().Length);
        Assert.Equal(page, game.PageOnScreen);
        // The view's index and the strip's actual position are checked separately, since the index
        // could be right while the strip had not moved.
        Assert.Equal(page, game.PageAtScreenCentre());
        Assert.Equal(pager, game.Pager);
        Assert.Equal(page > 0, game.LeftArrowShown);
        Assert.Equal(page < 2, game.RightArrowShown);
    }
}
