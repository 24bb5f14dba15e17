using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel.Game.Tests.Opening;

/// <summary>
/// The ending as a player meets it, over a real boot: the last normal stage ends with its ENDING row, the ending
/// plays with its music, the extra stages are announced and the player goes into the first of them. Once seen, the
/// album offers the ending again, and a replay changes nothing.
/// </summary>
public class EndingFlowTests
{
    const string Door = "StageCanvas/StageLayer/Stage1/Door";
    const string AlbumEnding = "Album/Header/EndingButton";
    const string AlbumEndingPath = "Album/EndingView/Ending";
    const string AlbumEndingSkip = "Album/EndingView/Ending/SkipButton";

    // One normal stage whose door ends the game, then two extra stages (the shipped templates of stages 1 to 3).
    static TitleGame Install()
    {
        var game = new TitleGame();
        game.Install.Publisher.PublishCatalogue(
            [(1, 1, "NORMAL", "OPEN"), (2, 2, "EXTRA", "CLOSE"), (3, 3, "EXTRA", "CLOSE")],
            [
                (1, 1, "Tap", "Door", "", "2", "", ""), (1, 2, "FlagUp", "", "", "", "0", ""), (1, 3, "Event", "", "0", "", "ENDING", ""),
                (2, 1, "Tap", "Door", "", "", "", ""), (3, 1, "Tap", "Door", "", "", "", ""),
            ]);
        game.LaunchToTitle();
        return game;
    }

    // From the first opening into stage 1, then the door: the ending row.
    static void PlayToTheEnding(TitleGame game)
    {
        game.Tap(TitleGame.OpeningSkip);
        game.WaitForStage(1);
        game.WaitFor(() => GameObject.Find(Door) is not null && IngamePresenter.Find()?.FlagModel.CommandList.Count > 0, "stage 1 to bind");
        game.Host.Step();
        game.Tap(Door);
        game.WaitFor(() => game.Scene == nameof(ScreenDef.Title) && game.IsShown(TitleGame.EndingPath), "the ending");
    }

    // The repository's content carries the music as parameter files only, so the track asked for is what tells.
    static string? Music() => GAM.I?.BgmName;

    static PopupExtra? Announcement() => PopupController.Instance?.Popups.OfType<PopupExtra>().SingleOrDefault();

    static void OpenAlbum(TitleGame game)
    {
        game.Host.LoadScene(nameof(ScreenDef.Album));
        game.WaitFor(() => game.Scene == nameof(ScreenDef.Album) && EngineObject.FindObjectOfType<EndingView>() is not null, "the album");
        game.Host.Step();
        game.Host.Step();
    }

    [Fact]
    public void The_last_normal_stage_ends_in_the_ending_with_its_music_then_the_announcement_leads_into_the_first_extra_stage()
    {
        using var game = Install();
        PlayToTheEnding(game);

        Assert.Equal("ed", Music());
        Assert.True(Service.Stage!.EndingMode);
        Assert.Equal("CLEAR", game.StoredStageStatus(1));
        Assert.Equal("OPEN", game.StoredStageStatus(2));
        Assert.Null(Announcement());

        game.WaitFor(() => Announcement() is not null, "the announcement after the ending");
        Assert.False(game.IsShown(TitleGame.EndingPath));
        Assert.Equal("bgm", Music());
        Assert.True(game.StoredIsShowExtraStage());
        Assert.Equal(2, game.StoredFirstViewStageId());

        var popup = Announcement()!;
        game.WaitFor(() => popup.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f, "the announcement to open");
        game.Tap(popup.transform.Find("Window/Ok")!.Path);
        game.WaitForStage(2);
    }

    [Fact]
    public void A_player_who_has_not_seen_the_ending_is_not_offered_it_in_the_album()
    {
        using var game = Install();
        game.Tap(TitleGame.OpeningSkip);
        game.WaitForStage(1);

        OpenAlbum(game);

        Assert.False(game.IsShown(AlbumEnding));
        Assert.False(game.IsShown(AlbumEndingPath));
    }

    [Fact]
    public void Once_seen_the_album_replays_the_ending_with_its_music_and_neither_announces_nor_changes_progress()
    {
        using var game = Install();
        PlayToTheEnding(game);
        // The player quits while the ending plays: the announcement is still due at the next start.
        game.RestartToTitle();
        Assert.False(game.StoredIsShowExtraStage());
        var stagesBefore = game.Install.Query("SELECT prefab_id, status FROM player_stage ORDER BY prefab_id;").Rows
            .Select(r => r["prefab_id"] + " " + r["status"]).ToList();
        var firstViewBefore = game.StoredFirstViewStageId();

        OpenAlbum(game);
        Assert.True(game.IsShown(AlbumEnding));
        game.Tap(AlbumEnding);

        Assert.True(game.IsShown(AlbumEndingPath));
        Assert.Equal("ed", Music());
        game.WaitFor(() => !game.IsShown(AlbumEndingPath), "the replay to end");

        game.Install.StepFor(0.5);
        Assert.Equal(nameof(ScreenDef.Album), game.Scene);
        Assert.Equal("bgm", Music());
        Assert.Null(Announcement());
        Assert.False(Service.Stage!.EndingMode);
        Assert.False(game.StoredIsShowExtraStage());
        Assert.Equal(firstViewBefore, game.StoredFirstViewStageId());
        Assert.Equal(stagesBefore, game.Install.Query("SELECT prefab_id, status FROM player_stage ORDER BY prefab_id;").Rows
            .Select(r => r["prefab_id"] + " " + r["status"]).ToList());

        // A second showing, cut short: the skip ends it the same way.
        game.Tap(AlbumEnding);
        game.Install.StepFor(0.2);
        game.Tap(AlbumEndingSkip);
        Assert.False(game.IsShown(AlbumEndingPath));
        Assert.True(game.IsShown(AlbumEnding));
        Assert.Null(Announcement());
    }
}
