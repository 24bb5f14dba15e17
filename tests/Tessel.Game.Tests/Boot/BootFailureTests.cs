/*
 * Boots the game against a local content server that is told to fail, and checks the popup, the
 * data left on disk and the way back to the title. A test sets a fault or publishes a bad file,
 * launches or restarts, waits for the popup, and in most cases taps Close to start the retry.
 * Faults are set for one request only, so the retry meets a healthy server, whereas a bad
 * published file stays until the test publishes a good one. Tests about existing data boot to the
 * title first, because only then are there older tables and revisions to keep.
 */
using Tessel.ContentServer;

namespace Tessel.Game.Tests.Boot;

/// <summary>Failures on the way to the title: the network-error popup, the retry from the version file, broken files.</summary>
public sealed class BootFailureTests : IDisposable
{
    /// <summary>
    /// WaitForPopup compares the whole title, in English because BootInstall sets the system
    /// language to "en".
    /// </summary>
    const string NetworkError = "Communication error";

    readonly BootInstall _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_failed_stage_fetch_shows_the_popup_and_closing_it_shows_loading_and_restarts_from_the_version_file()
    {
        _game.Server.Faults.Set(MasterServerFile.RelativePath(MasterFileKind.Stage), ContentFault.Error(500), times: 1);
        _game.Launch();

        var popup = _game.WaitForPopup(NetworkError);
        // Files are fetched one after the other, so version and game had already arrived when
        // stage failed.
        Assert.Equal(["version", "game", "stage"], _game.MasterRequests());
        Assert.Equal(GlobalWord.NetworkErrorWord.En, popup.transform.Find("Window/Message")!.gameObject.GetComponent<Tessel.Engine.Text>()!.text);
        Assert.Equal("Launch", _game.Scene);

        _game.TapIn(popup, "Window/Close");
        // The indicator has to be caught here, before the wait for the title, because it is hidden
        // again by then.
        Assert.True(_game.StepUntil(() => _game.LoadingShown), "closing the popup did not show the loading indicator");
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));

        // The list is cleared only by a launch, and closing the popup is not one, so it holds both
        // rounds. The second starts at version, not at the file that failed.
        Assert.Equal(["version", "game", "stage", "version", "game", "stage"], _game.MasterRequests());
        Assert.False(_game.LoadingShown);
    }

    [Fact]
    public void An_answer_slower_than_the_time_out_fails_like_any_other_error()
    {
        // The answer takes 3 seconds against a limit of 0.3, so the request gives up well before
        // it arrives. The limit is a static setting that BootInstall.Dispose resets.
        ServerSettings.MasterRequestTimeoutSeconds = 0.3f;
        _game.Server.Faults.Set(MasterServerFile.RelativePath(MasterFileKind.Version), ContentFault.Slow(TimeSpan.FromSeconds(3)), times: 1);
        _game.Launch();

        var popup = _game.WaitForPopup(NetworkError);
        // The popup is the same for every failure; only the log tells that this one was a
        // time-out.
        Assert.True(_game.Logged("timed out"));

        _game.TapIn(popup, "Window/Close");
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));
    }

    public static TheoryData<string, ContentFault> DamagedFiles => new()
    {
        { "HTTP 404", ContentFault.Error(404) },
        { "truncated body", ContentFault.Truncated },
        { "archive without entry", ContentFault.NoEntry },
        { "JSON cut in half", ContentFault.CutJson },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_game_file_shows_the_popup_and_keeps_the_tables_already_there(string why, ContentFault fault)
    {
        // The first boot installs revision 1 with a loading time of 3 seconds. The server then
        // offers revision 2 with 9 seconds, so the number read later shows which file the tables
        // came from.
        _game.LaunchToTitle();
        _game.Publisher.PublishVersion(gameVersion: 2);
        _game.Publisher.PublishGame(loadingSeconds: 9);
        _game.Server.Faults.Set(MasterServerFile.RelativePath(MasterFileKind.Game), fault, times: 1);
        _game.Restart();

        var popup = _game.WaitForPopup(NetworkError);
        // Read from the database while the popup is still open, before the retry can replace the
        // table.
        Assert.Equal(3.0, (double)_game.Query("SELECT parameter FROM parameter WHERE keyword = 'loading_stage_sec';").Rows[0]["parameter"]!);

        _game.TapIn(popup, "Window/Close");
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"), why);
        Assert.Equal(9f, _game.Manager.GetParam("loading_stage_sec", 0));
        Assert.Equal(2, _game.Model.PlayerEntity!.Value.GameVersion);
    }

    /// <summary>
    /// The first table is valid and would set 9 seconds; the second has a row of two values for
    /// three columns. Finding 3 afterwards proves that nothing of the file was kept, not even the
    /// part before the error.
    /// </summary>
    [Fact]
    public void A_document_that_breaks_the_rules_late_leaves_every_earlier_table_intact()
    {
        _game.LaunchToTitle();
        _game.Publisher.PublishVersion(gameVersion: 2);
        _game.Publisher.PublishRaw(MasterFileKind.Game, """
            {"gameMaster": {
              "parameter": [["id", "keyword", "parameter"], ["INTEGER PRIMARY KEY NOT NULL", "TEXT NOT NULL", "REAL NOT NULL"], [1, "loading_stage_sec", 9]],
              "word_common": [["id", "keyword", "text"], ["INTEGER PRIMARY KEY NOT NULL", "TEXT NOT NULL", "TEXT NOT NULL"], [1, "app_name"]]
            }}
            """);
        _game.Restart();

        _game.WaitForPopup(NetworkError);
        Assert.Equal(3.0, (double)_game.Query("SELECT parameter FROM parameter WHERE keyword = 'loading_stage_sec';").Rows[0]["parameter"]!);
        Assert.Equal("Tessel", _game.Query("SELECT text FROM word_common WHERE id = 1;").Rows[0]["text"]);
        Assert.Equal("Launch", _game.Scene);
    }

    [Fact]
    public void A_table_the_database_refuses_fails_the_file_so_its_revision_is_fetched_again()
    {
        _game.LaunchToTitle();
        // A view of the same name makes the database refuse the table after "parameter" was replaced in the transaction.
        _game.Query("CREATE VIEW blocker AS SELECT 1 AS id;");
        _game.Publisher.PublishVersion(gameVersion: 2);
        _game.Publisher.PublishRaw(MasterFileKind.Game, """
            {"gameMaster": {
              "parameter": [["id", "keyword", "parameter"], ["INTEGER PRIMARY KEY NOT NULL", "TEXT NOT NULL", "REAL NOT NULL"], [1, "loading_stage_sec", 9]],
              "blocker": [["id"], ["INTEGER PRIMARY KEY NOT NULL"], [1]]
            }}
            """);
        _game.Restart();

        var popup = _game.WaitForPopup(NetworkError);
        Assert.False(_game.Model.IsReady(KvDataManagerModel.DownloadTypes.Game));
        // The stored revision must stay at 1: had it moved to 2, the retry would take the game
        // file as up to date and not ask for it.
        Assert.Equal(1, _game.Model.PlayerEntity!.Value.GameVersion);
        Assert.Equal(3.0, (double)_game.Query("SELECT parameter FROM parameter WHERE keyword = 'loading_stage_sec';").Rows[0]["parameter"]!);

        // The bad file has no request limit, so a good one must be in place before the popup is
        // closed.
        _game.Publisher.PublishGame(loadingSeconds: 9);
        _game.TapIn(popup, "Window/Close");
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));
        // Stage is missing from both rounds because its revision did not change.
        Assert.Equal(["version", "game", "version", "game"], _game.MasterRequests());
        Assert.Equal(2, _game.Model.PlayerEntity!.Value.GameVersion);
        Assert.Equal(9f, _game.Manager.GetParam("loading_stage_sec", 0));
    }

    /// <summary>
    /// The bad table is named Player_Info, which differs from player_info in letter case, and it
    /// must be refused all the same. It follows a valid stage_info, so the whole file has to fail,
    /// not just that table.
    /// </summary>
    [Fact]
    public void A_stage_file_that_carries_a_player_table_fails_and_the_player_keeps_the_progress_and_every_later_boot()
    {
        _game.LaunchToTitle();
        // Changed in memory only; Restart saves the player data before it ends the engine, which
        // puts CLEAR into the database.
        _game.Model.PlayerStageList!.Value[0].Status = "CLEAR";
        _game.Publisher.PublishVersion(stageVersion: 2);
        _game.Publisher.PublishRaw(MasterFileKind.Stage, """
            {"gameMaster": {
              "stage_info": [["id","stage_id","prefab_id_jp","prefab_id_en","type","init_status","start_date","end_date","version_ios","version_android"],
                ["INTEGER PRIMARY KEY NOT NULL","INTEGER NOT NULL","INTEGER NOT NULL","INTEGER NOT NULL","TEXT NOT NULL","TEXT NOT NULL","TEXT NOT NULL","TEXT NOT NULL","TEXT NOT NULL","TEXT NOT NULL"],
                [1, 1, 1, 1, "NORMAL", "OPEN", "", "", "", ""]],
              "Player_Info": [["id"], ["INTEGER PRIMARY KEY NOT NULL"], [1]]
            }}
            """);
        _game.Restart();

        var popup = _game.WaitForPopup(NetworkError);
        Assert.Contains(_game.Log, l => l.Contains("\"Player_Info\" is a player table", StringComparison.Ordinal));
        Assert.Equal("CLEAR", _game.Query("SELECT status FROM player_stage ORDER BY id;").Rows[0]["status"]);
        Assert.Equal(1, _game.Model.PlayerEntity!.Value.StageVersion);

        _game.Publisher.PublishStage();
        _game.TapIn(popup, "Window/Close");
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));
        // A second restart without any fault shows that the refused file left nothing behind that
        // would stop a normal boot.
        _game.Restart();
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"), "a later boot did not reach the title");
        Assert.Equal("CLEAR", _game.Model.PlayerStageList!.Value[0].Status);
    }

    [Fact]
    public void An_unreachable_time_server_shows_the_popup_and_asks_again_when_it_is_closed()
    {
        _game.Server.Faults.Set("api/fst", ContentFault.Error(503), times: 1);
        _game.Launch();

        var popup = _game.WaitForPopup(NetworkError);
        // The server time is asked for before any master file, so a failure there leaves the list
        // empty.
        Assert.Empty(_game.MasterRequests());

        _game.TapIn(popup, "Window/Close");
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));
    }
}
