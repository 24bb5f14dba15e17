/*
 * Drives whole boots through a BootInstall and checks which master files each one requests, what
 * is stored and when the title opens. A typical test boots once with LaunchToTitle, changes a
 * published revision, the app version or a stored flag, then calls Restart and steps frames until
 * the scene is Title. The second boot then has stored tables and a stored version to compare with.
 * After a Restart, MasterRequests is expected to hold the later boot's requests alone. xUnit
 * builds a new instance for each test, so no install is shared between them.
 */
using Tessel.Engine;
using Marlo;

namespace Tessel.Game.Tests.Boot;

/// <summary>The boot from the launch scene to the title against the real content server and a real database file.</summary>
public sealed class BootSequenceTests : IDisposable
{
    readonly BootInstall _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void First_boot_fetches_version_game_and_stage_then_caches_creates_services_and_opens_the_title()
    {
        _game.LaunchToTitle();

        Assert.Equal(["version", "game", "stage"], _game.MasterRequests());
        Assert.True(_game.Manager.HasMasterCashe);
        Assert.True(_game.Manager.Initialized);
        Assert.Equal(2, _game.Model.StageInfoList.Count);
        Assert.Equal(2, _game.Model.StageList.Count);
        // The argument 0 differs from the expected 3, so the value must come from the game table,
        // where PublishGame writes 3 by default.
        Assert.Equal(3f, _game.Manager.GetParam("loading_stage_sec", 0));
        Assert.Equal("Start", _game.Manager.GetWord("start", ""));
        Assert.All(new object?[]
        {
            Service.Player, Service.Localize, Service.Stage, Service.Ad, Service.Review, Service.Share, Service.Push,
            Service.Analytics, Service.AppealApp, Service.Album,
        }, Assert.NotNull);
        Assert.True(_game.Logged("[Analytics] LaunchApp: val= 1"));
        Assert.Equal(KvGameManager.LanguageType.English, Service.Localize!.SelectLanguageType);

        var player = _game.Query("SELECT old_app_version, game_version, stage_version FROM player_info WHERE id = 1;").Rows[0];
        Assert.Equal(BootInstall.AppVersion, player["old_app_version"]);
        // Both revisions are 1 because PublishVersion defaults to 1 and 1; later boots compare the
        // server's numbers with these.
        Assert.Equal((1, 1), ((int)player["game_version"]!, (int)player["stage_version"]!));
        Assert.True(StoredCanReview());
    }

    bool StoredCanReview()
    {
        // Reads the row back through GD.I and not from Model, so a flag changed only in memory
        // does not count as stored.
        GD.I!.GetEntityData<PlayerParameterEntity>("1", out var stored, PlayerParameterEntity.TableName);
        return stored!.CanReview;
    }

    [Fact]
    public void A_second_boot_with_equal_revisions_fetches_only_the_version_file_and_uses_the_stored_tables()
    {
        _game.LaunchToTitle();
        // A first boot stores true, so false is the value that shows whether the next boot leaves
        // the flag alone or resets it.
        _game.Model.PlayerParameterEntity!.Value.CanReview = false;
        _game.Restart();
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));

        Assert.Equal(["version"], _game.MasterRequests());
        Assert.Equal(2, _game.Model.StageInfoList.Count);
        Assert.True(_game.Logged("[Analytics] LaunchApp: val= 2"));
        // False needs two things to hold: Restart saved the changed flag, and a boot with the same
        // app version did not set it back to true.
        Assert.False(StoredCanReview());
    }

    [Fact]
    public void An_app_update_records_the_new_version_and_allows_a_review_again()
    {
        _game.LaunchToTitle();
        _game.Model.PlayerParameterEntity!.Value.CanReview = false;
        // The flag starts out false as in the test before, so the new version is what must turn it
        // back to true.
        _game.Restart(appVersion: "1.2.0");
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));

        Assert.True(StoredCanReview());
        Assert.Equal("1.2.0", _game.Query("SELECT old_app_version FROM player_info WHERE id = 1;").Rows[0]["old_app_version"]);
    }

    [Theory]
    [InlineData("app update", 0)]
    [InlineData("every-time update", 1)]
    public void An_app_update_or_every_time_update_fetches_both_content_files_with_equal_revisions(string why, int everyTimeUpdate)
    {
        // Published before the first boot and with both revisions left at 1, so comparing
        // revisions alone would fetch neither content file on the restart.
        _game.Publisher.PublishVersion(everyTimeUpdate: everyTimeUpdate);
        _game.LaunchToTitle();
        // Each case changes one cause: with everyTimeUpdate 1 the app version stays the same, with
        // 0 it becomes 1.1.1 and the flag is off.
        _game.Restart(appVersion: everyTimeUpdate == 1 ? BootInstall.AppVersion : "1.1.1");
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"), why);

        Assert.Equal(["version", "game", "stage"], _game.MasterRequests());
    }

    [Fact]
    public void A_newer_stage_revision_fetches_only_the_stage_file()
    {
        _game.LaunchToTitle();
        // The game revision stays equal to the stored 1 while the stage revision rises to 2, so
        // the stage file alone is out of date.
        _game.Publisher.PublishVersion(gameVersion: 1, stageVersion: 2);
        // Three stages in place of two let the count below prove that the new file was read, not
        // just requested.
        _game.Publisher.PublishStage(stages: 3);
        _game.Restart();
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));

        Assert.Equal(["version", "stage"], _game.MasterRequests());
        Assert.Equal(3, _game.Model.StageInfoList.Count);
    }

    [Fact]
    public void A_second_StartInit_after_the_boot_starts_nothing()
    {
        _game.LaunchToTitle();
        // Drops the first boot's requests, so anything listed afterwards was caused by the second
        // StartInit.
        _game.Server.ClearRequests();
        _game.Manager.StartInit();
        // Frames must run before the check: a chain that had started but not yet sent its request
        // would otherwise go unnoticed.
        _game.StepFor(0.3);
        Assert.Empty(_game.Server.Requests);
    }

    [Fact]
    public void StartInit_while_the_boot_is_downloading_starts_no_second_chain()
    {
        _game.Launch();
        // Waits for the first request so that StartInit is called in the middle of the boot and
        // not before it.
        Assert.True(_game.StepUntil(() => _game.Server.Requests.Count > 0));
        _game.Manager.StartInit();
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));

        // The full ordered list is compared, so a second chain would show up as repeated entries.
        Assert.Equal(["api/fst", "master/prd/version.json.encrypted.zip", "master/prd/game.json.encrypted.zip", "master/prd/stage.json.encrypted.zip"],
            _game.Server.Requests);
    }

    [Fact]
    public void The_server_time_sets_the_clock_and_the_maintenance_flag_at_boot()
    {
        _game.Server.Maintenance = true;
        _game.LaunchToTitle();
        Assert.True(_game.Manager.IsInMaintenance);
        Assert.Equal("api/fst", _game.Server.Requests[0]);
    }

    [Fact]
    public void A_first_boot_reaches_the_title_in_a_handful_of_frames()
    {
        // Each frame starts only once the outside work it could wait for (an answer, a worker) has ended or handed
        // its result over, so the count is the boot's own frames, not the machine's speed. Every worker hop and
        // every hand-over used to cost a frame of its own: 47 frames here, three for each master table.
        // Work an earlier test left behind (a transfer still timing out) is not this boot's to wait for.
        var earlier = ExternalWork.Pending;
        _game.Launch();
        var frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_game.Scene != nameof(ScreenDef.Title) && clock.Elapsed.TotalSeconds < 20)
        {
            while (ExternalWork.Pending > earlier && MainThread.Pending == 0 && clock.Elapsed.TotalSeconds < 20) Thread.Sleep(0);
            // The step comes after the wait, which ends early once MainThread has work queued,
            // since a frame is what takes that work. The 20 seconds bound both loops, so a stuck
            // boot fails the scene check and does not hang.
            _game.Host.Step();
            frames++;
        }

        Assert.Equal(nameof(ScreenDef.Title), _game.Scene);
        Assert.Equal(["version", "game", "stage"], _game.MasterRequests());
        Assert.InRange(frames, 1, 16);
    }
}
