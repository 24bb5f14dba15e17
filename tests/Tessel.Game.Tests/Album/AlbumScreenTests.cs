/*
 * Checks what a player sees of the gameovers found so far: the album's cells and totals, the
 * unread mark, and the popup with its arrows. The tests fill headers, rows and words through an
 * object initialiser, since Boot reads them, and then unlock keys through the services, load a
 * scene and tap. Results are read from the views, the draw record or the player database. A game
 * changes process-wide state such as the data path and the language, so each test holds it in a
 * using that puts them back.
 */
using Tessel.Engine;
using static Tessel.Game.Tests.Album.AlbumGame;

namespace Tessel.Game.Tests.Album;

public class AlbumScreenTests
{
    // Stage 1 is open; stage 2 and stage 12 (content 3, so the shipped pictures of content 1 to 3 load) start closed.
    // Content 1 lists one key twice and one key without a number; content 3 has a key whose picture is missing.
    static AlbumGame Catalogue(bool videosSucceed = false) => new AlbumGame
    {
        VideosSucceed = videosSucceed,
        Headers = [Header(1, 1), Header(2, 2, init: "CLOSE"), Header(12, 3, init: "CLOSE")],
        Rows =
        [
            Gameover(1, 1, "gameover_1_01"), Gameover(1, 2, "gameover_1_02"), Gameover(1, 3, "gameover_1_02"),
            Gameover(1, 4, "gameover_1_03"), Gameover(1, 5, "gameover_1_x"),
            Gameover(2, 1, "gameover_2_01"), Gameover(2, 2, "gameover_2_02"),
            Gameover(3, 1, "gameover_3_03"), Gameover(3, 2, "gameover_3_09"),
        ],
        Words =
        [
            Word("gameover_1_01", "窓の外", "Out of the window", "窓は出口ではない。", "A window is not a door."),
            Word("gameover_1_02", "タライ", "The bucket", "押すなは押すな。", "Do not press."),
            Word("gameover_1_03", "小指", "The toe", "鍵を探そう。", "Find the key."),
            Word("gameover_2_02", "カーテン", "The curtains", "火の元に注意。", "Mind the flame."),
            Word("gameover_3_03", "おなか", "Belly up", "くすぐりすぎ。", "Too much tickling."),
        ],
    }.Boot();

    [Fact]
    public void The_album_lists_the_opened_stages_gameovers_one_cell_per_key_in_play_order()
    {
        // Nine rows go in but only three cells come out: the second "gameover_1_02" and the
        // numberless "gameover_1_x" are dropped, and contents 2 and 3 belong to closed stages.
        using var game = Catalogue();
        game.Find("gameover_1_02");
        game.OpenAlbum();

        Assert.Equal(["AlbumThumb_1_01", "AlbumThumb_1_02", "AlbumThumb_1_03"], game.CellNames());
        Assert.True(game.Cell("AlbumThumb_1_01").IsLocked);
        Assert.False(game.Cell("AlbumThumb_1_02").IsLocked);
        // Found but not yet viewed, so the cell is unlocked and carries the mark; a locked cell
        // has no mark.
        Assert.True(game.Cell("AlbumThumb_1_02").IsNotiShown);
        Assert.False(game.Cell("AlbumThumb_1_03").IsNotiShown);
        Assert.Equal("Textures/AlbumThumb/AlbumThumb_1_02", game.Cell("AlbumThumb_1_02").Thumb?.Path);
        // Closed stages show no cells but count: (3·0 + 1) / (3·3 + 6 gameovers) = 6.66… → 6.
        Assert.Equal("6%", game.Host.DrawRecord.TextAt("Album/Rate/Value")?.Text);
        // Unlike the rate, this pair counts only the cells listed: one found of the three in stage
        // 1.
        Assert.Equal("1 / 3", game.Host.DrawRecord.TextAt("Album/Found/Value")?.Text);

        // Header 12 points at content 3, so opening it adds that content's two cells while stage 2
        // stays hidden. The cell for 3_09 is listed although its picture is missing. The scene is
        // loaded again so that the grid is built from the new stage state.
        game.OpenStage(12);
        game.OpenAlbum();
        Assert.Equal(["AlbumThumb_1_01", "AlbumThumb_1_02", "AlbumThumb_1_03", "AlbumThumb_3_03", "AlbumThumb_3_09"], game.CellNames());
    }

    [Fact]
    public void Viewing_a_found_gameover_shows_its_number_picture_and_text_and_marks_it_read_for_good()
    {
        using var game = Catalogue();
        game.Find("gameover_1_02");
        game.OpenTitle();
        // The title's button carries the mark as long as a found gameover is unread, which is the
        // state the tap below ends.
        Assert.True(EngineObject.FindObjectOfType<View.AlbumButtonView>()!.IsNotiShown);

        game.Tap("Title/AlbumButton");
        game.WaitFor(() => game.Scene == nameof(ScreenDef.Album), "the album");
        // The scene's name changes before its views have had frames to run, so two more pass
        // before a cell is tapped.
        game.Host.RunFrames(2);
        game.TapCell("AlbumThumb_1_02");
        var popup = game.WaitForPopup<PopupAlbum>();
        Assert.Equal("1-02", popup.Title);
        Assert.Equal("タライ", popup.GameoverText);
        Assert.Equal("Textures/AlbumThumb/AlbumThumb_1_02", popup.Thumb?.Path);
        // Seven rows for nine catalogue entries, closed stages included. The second column is the
        // key's number, so "gameover_1_02" is stored as 2, and "1 2 1 1 0" reads as content 1,
        // gameover 2, unlocked, read, hint not opened.
        Assert.Equal(["1 1 0 0 0", "1 2 1 1 0", "1 3 0 0 0", "2 1 0 0 0", "2 2 0 0 0", "3 3 0 0 0", "3 9 0 0 0"], game.StoredAlbumRows());
        Assert.False(game.Cell("AlbumThumb_1_02").IsNotiShown);

        game.BackOutOfPopup();
        // The new boot loads its player data from the database again, so the mark can stay away
        // only if the read flag was stored.
        game.Restart();
        game.OpenTitle();
        Assert.False(EngineObject.FindObjectOfType<View.AlbumButtonView>()!.IsNotiShown);
        game.OpenAlbum();
        Assert.False(game.Cell("AlbumThumb_1_02").IsNotiShown);
    }

    [Fact]
    public void The_arrows_step_through_the_found_gameovers_only_wrapping_at_both_ends_in_the_same_popup()
    {
        using var game = Catalogue();
        game.OpenStage(2);
        game.OpenStage(12);
        // Leaves 1_02, 2_01 and 3_09 locked between or after the found ones, so an arrow that
        // walked over all cells would show a wrong title.
        foreach (var key in new[] { "gameover_1_01", "gameover_1_03", "gameover_2_02", "gameover_3_03" }) game.Find(key);
        game.OpenAlbum();

        game.TapCell("AlbumThumb_1_01");
        var popup = game.WaitForPopup<PopupAlbum>();
        var seen = new List<string> { popup.Title };
        // From 1-01 the first three steps go to 1-03, 2-02 and 12-03, and the fourth wraps to
        // 1-01. The first Left wraps back to 12-03 and the second reaches 2-02, so both ends are
        // crossed.
        foreach (var arrow in new[] { "Right", "Right", "Right", "Right", "Left", "Left" })
        {
            game.TapInPopup("Window/" + arrow);
            Assert.Same(popup, game.TopPopup<PopupAlbum>());
            seen.Add(popup.Title);
        }

        // The header's play-order number, not the content id: content 3 is stage 12.
        Assert.Equal(["1-01", "1-03", "2-02", "12-03", "1-01", "12-03", "2-02"], seen);
        // Rows 0, 3, 6 and 7 are the four found keys; being stepped to marks a gameover read just
        // as tapping its cell does.
        Assert.All(new[] { 0, 3, 6, 7 }, i => Assert.True(game.Album.GetPlayerAlbumEntity(game.Rows[i])!.IsReaded));
        Assert.Single(game.Popups.Popups);
    }

    [Fact]
    public void A_single_found_gameover_steps_to_itself_and_a_missing_picture_keeps_the_one_before()
    {
        using var game = Catalogue();
        game.OpenStage(12);
        game.Find("gameover_1_01");
        game.OpenAlbum();
        game.TapCell("AlbumThumb_1_01");
        var popup = game.WaitForPopup<PopupAlbum>();
        // With one found entry, the next one after wrapping is the entry itself.
        game.TapInPopup("Window/Right");
        Assert.Equal("1-01", popup.Title);

        // Unlocked while the popup is open, and still reached by the next step, so the arrows must
        // not work from a list fixed when the popup opened. Left from 1-01, the first entry, wraps
        // to this last one.
        game.Find("gameover_3_09");
        game.TapInPopup("Window/Left");
        Assert.Equal("12-09", popup.Title);
        // No picture and no word for it: the last picture stays and the lookup's fallback names the key.
        Assert.Equal("Textures/AlbumThumb/AlbumThumb_1_01", popup.Thumb?.Path);
        Assert.Equal("key :gameover_3_09 is none!", popup.GameoverText);
    }

    [Fact]
    public void A_closed_popup_is_not_reused_and_the_next_tap_opens_a_fresh_one()
    {
        using var game = Catalogue();
        game.Find("gameover_1_01");
        game.OpenAlbum();
        game.TapCell("AlbumThumb_1_01");
        var first = game.WaitForPopup<PopupAlbum>();
        // Waits until the first popup is destroyed; tapping earlier would test a popup still
        // closing instead of a fresh opening.
        game.BackOutOfPopup();

        game.TapCell("AlbumThumb_1_01");
        var second = game.WaitForPopup<PopupAlbum>();
        Assert.NotSame(first, second);
        Assert.Equal("1-01", second.Title);
    }

    [Fact]
    public void After_a_language_switch_the_album_lists_the_new_languages_content_with_rows_made_at_boot()
    {
        // One header serves both languages: stage 1 shows content 1 in Japanese and content 21 in
        // English.
        using var game = new AlbumGame
        {
            Headers = [Header(1, 1, en: 21)],
            Rows = [Gameover(1, 1, "gameover_1_01"), Gameover(21, 1, "gameover_21_01"), Gameover(21, 2, "gameover_21_02")],
            Words = [Word("gameover_21_02", "英語版", "Two left feet", "", "Look down.")],
        }.Boot();
        // The boot makes player rows for both contents, whichever language is chosen, so a later
        // switch finds its rows already there.
        Assert.Equal(["1 1 0 0 0", "21 1 0 0 0", "21 2 0 0 0"], game.StoredAlbumRows());
        game.OpenAlbum();
        Assert.Equal(["AlbumThumb_1_01"], game.CellNames());

        // The flag is copied into the player's language setting by Boot, so the restart must
        // follow it before the album is opened.
        game.English = true;
        game.Restart();
        game.Find("gameover_21_02");
        game.OpenAlbum();
        Assert.Equal(["AlbumThumb_21_01", "AlbumThumb_21_02"], game.CellNames());
        game.TapCell("AlbumThumb_21_02");
        Assert.Equal("Two left feet", game.WaitForPopup<PopupAlbum>().GameoverText);
    }
}
