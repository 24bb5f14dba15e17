/*
 * Plays the album's locked-gameover path: tap a locked cell, open its hint popup, watch a video
 * and see the hint uncovered or kept covered. Catalogue builds a small game whose videos either
 * succeed or fail, and the results are read from the popup, the stored album rows and the
 * analytics log. Restart boots the game again on the same saved data, which separates what was
 * stored from what was only on screen.
 */
using Tessel.Game.Tests.Album;
using static Tessel.Game.Tests.Album.AlbumGame;

namespace Tessel.Game.Tests.Hints;

public class GameoverHintTests
{
    const string VideoButton = "Window/Offer/Video";

    // Stage 12 plays content 3, so the hint title shows the play-order number; stage 1 is there to be opened.
    static AlbumGame Catalogue(bool videosSucceed) => new AlbumGame
    {
        VideosSucceed = videosSucceed,
        Headers = [Header(1, 1), Header(12, 3)],
        Rows = [Gameover(1, 1, "gameover_1_01"), Gameover(3, 1, "gameover_3_01"), Gameover(3, 3, "gameover_3_03")],
        Words = [Word("gameover_3_03", "おなか", "Belly up", "くすぐりすぎ注意。", "Easy on the tickling.")],
    }.Boot();

    [Fact]
    public void A_locked_gameover_names_itself_and_a_watched_video_reveals_its_hint_for_good()
    {
        using var game = Catalogue(videosSucceed: true);
        game.OpenAlbum();
        game.TapCell("AlbumThumb_3_03");
        var popup = game.WaitForPopup<PopupFailureHint>();
        // The cell is named by content, 3_03, but the title uses the header's number: content 3 is
        // played as stage 12, giving 12-03.
        Assert.Equal("ヒント：12-03", popup.Title);
        Assert.True(popup.IsAdButtonShown);
        Assert.False(popup.IsHintShown);

        game.TapInPopup(VideoButton);
        game.WaitFor(() => popup.IsHintShown, "the hint");
        Assert.False(popup.IsAdButtonShown);
        Assert.Equal("くすぐりすぎ注意。", popup.HintText);
        // Only the last number of the watched gameover's row turns to 1; the other rows stay as
        // they were.
        Assert.Equal(["1 1 0 0 0", "3 1 0 0 0", "3 3 0 0 1"], game.StoredAlbumRows());
        Assert.True(game.Logged("[Analytics] ShowFailureHint: val= 1"));
        // Revealing the hint does not find the gameover.
        Assert.True(game.Cell("AlbumThumb_3_03").IsLocked);

        game.BackOutOfPopup();
        game.Restart();
        // The count and the uncovered hint must come from saved data, because the restart dropped
        // the objects that held them.
        Assert.Equal(1, game.Data.PlayerAnalyticsEntity!.Value.CountOfFailureHint);
        game.OpenAlbum();
        game.TapCell("AlbumThumb_3_03");
        var again = game.WaitForPopup<PopupFailureHint>();
        Assert.True(again.IsHintShown);
        Assert.False(again.IsAdButtonShown);
    }

    [Fact]
    public void A_failed_video_says_so_and_leaves_the_hint_covered()
    {
        using var game = Catalogue(videosSucceed: false);
        game.OpenAlbum();
        game.TapCell("AlbumThumb_3_03");
        var popup = game.WaitForPopup<PopupFailureHint>();

        game.TapInPopup(VideoButton);
        // The failure message opens over the hint popup, so the earlier reference still reads the
        // hint beneath it.
        var failure = game.WaitForPopup<PopupCommon>();
        Assert.Equal("動画再生に失敗しました。", failure.transform.Find("Window/Message")!.gameObject.GetComponent<Tessel.Engine.Text>()!.text);
        Assert.False(popup.IsHintShown);
        Assert.True(popup.IsAdButtonShown);
        Assert.Equal(["1 1 0 0 0", "3 1 0 0 0", "3 3 0 0 0"], game.StoredAlbumRows());
        Assert.False(game.Logged("ShowFailureHint"));
    }

    [Fact]
    public void English_titles_the_hint_with_the_english_word()
    {
        using var game = Catalogue(videosSucceed: false);
        // The language is switched before the restart, so the album and its popup are built in
        // English.
        game.English = true;
        game.Restart();
        game.OpenAlbum();
        // This gameover has no entry in Words, so the title depends only on its numbers.
        game.TapCell("AlbumThumb_3_01");
        Assert.Equal("Hint: 12-01", game.WaitForPopup<PopupFailureHint>().Title);
    }
}
