/*
 * Sends the booted game to the background and back and checks the saved player data, the push
 * calls, the requests to the server and the popups. A resume first asks the server for the time
 * and only then, if the check interval has passed, fetches the version file. Most tests launch to
 * the title first; two pause during the boot instead. Server faults and shifted check times stand
 * in for failures and waiting. The device clock is static and is put back after each test.
 */
using Marlo;
using R3;
using Tessel.ContentServer;
using Tessel.Engine;
using Tessel.Game.Tests.Boot;

namespace Tessel.Game.Tests.Resume;

/// <summary>
/// The app sent to the background and brought back, against the real content and time server and a real
/// database file: what is saved, what is scheduled and withdrawn, and when the version file is fetched again.
/// </summary>
public sealed class PauseResumeTests : IDisposable
{
    const string SetLocalPush = "[Push] SetLocalPush";
    const string DeleteLocalPush = "[Push] DeleteLocalPush";

    readonly BootInstall _game = new();

    public void Dispose()
    {
        _game.Dispose();
        KvTimeUtil.DeviceClock = TimeProvider.System;
    }

    [Fact]
    public void Pause_then_resume_with_unchanged_master_data_saves_schedules_withdraws_and_fetches_the_version_file_once()
    {
        _game.LaunchToTitle();
        var pauses = new List<bool>();
        using var subscription = _game.Manager.PauseSubject.Subscribe(pauses.Add);
        _game.Model.PlayerParameterEntity!.Value.BgmVolume = 0.25f;
        _game.ClearLog();

        // The launch made requests of its own; they are dropped so that the list below holds only
        // those of the resume.
        _game.Server.ClearRequests();
        _game.Host.Pause();
        Assert.Equal(0.25, Convert.ToDouble(_game.Stored("player_parameter", "bgm_volume")), 3);
        // Pausing gives up the fixed time difference; it is fixed again only after the resume has
        // had its time answer.
        Assert.False(KvTimeUtil.IsFixedDiffTime);
        Assert.Equal(1, _game.CountLogged(SetLocalPush));

        _game.Host.Step();
        _game.Host.Resume();
        _game.WaitForRequest(ResumeSteps.VersionFile);
        // Runs on past the request, so that a second fetch, a popup or a reboot would have time to
        // show.
        _game.StepFor(0.5);

        Assert.Equal([ResumeSteps.TimeAnswer, ResumeSteps.VersionFile], _game.Server.Requests);
        Assert.Equal([SetLocalPush, DeleteLocalPush], _game.LoggedInOrder(SetLocalPush, DeleteLocalPush));
        Assert.True(KvTimeUtil.IsFixedDiffTime);
        Assert.Empty(_game.Popups());
        Assert.False(_game.Manager.ShouldReboot);
        Assert.Equal("Title", _game.Scene);
        Assert.Equal([true, false], pauses);
    }

    [Fact]
    public void A_second_pause_while_in_the_background_saves_nothing_more_and_the_next_stay_in_the_background_saves_again()
    {
        _game.LaunchToTitle();
        _game.Model.PlayerParameterEntity!.Value.BgmVolume = 0.25f;
        _game.Host.Pause();
        // Changed between two pauses without a resume: the second pause is ignored, so 0.25 stays
        // stored. The pause after the resume writes 0.75.
        _game.Model.PlayerParameterEntity!.Value.BgmVolume = 0.75f;
        _game.Host.Pause();

        Assert.Equal(0.25, Convert.ToDouble(_game.Stored("player_parameter", "bgm_volume")), 3);
        Assert.Equal(1, _game.CountLogged("[Push] SetLocalPush"));

        _game.Host.Resume();
        // Lets the resume get as far as its version request before the next pause.
        _game.WaitForRequest(ResumeSteps.VersionFile);
        _game.Host.Pause();
        Assert.Equal(0.75, Convert.ToDouble(_game.Stored("player_parameter", "bgm_volume")), 3);
        Assert.Equal(2, _game.CountLogged("[Push] SetLocalPush"));
    }

    [Fact]
    public void Pausing_before_the_player_database_exists_saves_nothing_and_the_boot_goes_on()
    {
        _game.Launch();
        Assert.True(_game.StepUntil(() => KvGameManager.Instance is not null));
        // Confirms the moment under test: the manager exists, but the player database is not open
        // yet.
        Assert.Null(KvDataManager.Instance?.PlayerDAO);
        var pauses = new List<bool>();
        using var subscription = _game.Manager.PauseSubject.Subscribe(pauses.Add);

        _game.Host.Pause();
        _game.Host.Resume();

        // One skip for the pause and one for the resume. Both return before the push calls and
        // before the subject, which is why the counts below are zero and empty.
        Assert.Equal(2, _game.CountLogged("OnApplicationPause : PlayerEntity準備中は処理スキップ"));
        Assert.Equal(0, _game.CountLogged("[Push]"));
        Assert.Empty(pauses);
        Assert.False(_game.Manager.HasDataBaseFile());
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));
        Assert.Equal(["version", "game", "stage"], _game.MasterRequests());
    }

    [Fact]
    public void A_resume_while_the_boot_is_downloading_leaves_the_boot_chain_alone()
    {
        // The game file is held back half a second, once, so that the pause and resume fall inside
        // the download.
        _game.Server.Faults.Set(MasterServerFile.RelativePath(MasterFileKind.Game), ContentFault.Slow(TimeSpan.FromSeconds(0.5)), times: 1);
        _game.Launch();
        Assert.True(_game.StepUntil(() => _game.MasterRequests().Contains("game")));

        _game.Host.Pause();
        _game.Host.Resume();
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"), "the boot did not reach the title");

        // A resume that ran its own check would add a second "version" here, and a restarted boot
        // would repeat the others.
        Assert.Equal(["version", "game", "stage"], _game.MasterRequests());
        Assert.Empty(_game.Popups());
    }

    /// <summary>
    /// With 600 s, a shift of -590 leaves 10 s to wait and -610 is 10 s past. With an interval of
    /// 0, the 60 s added for the ad hold the check off: no fetch at once, a fetch after 70 s.
    /// </summary>
    [Theory]
    [InlineData("just checked, interval 600 s", 600, 0, 0, false)]
    [InlineData("checked 590 s ago, interval 600 s", 600, 0, -590, false)]
    [InlineData("checked 610 s ago, interval 600 s", 600, 0, -610, true)]
    [InlineData("a full-screen ad was just asked for", 0, 60, 0, false)]
    [InlineData("a full-screen ad was asked for 70 s ago", 0, 60, -70, true)]
    public void The_version_file_is_fetched_again_only_once_the_check_interval_has_passed(
        string why, float interval, long adExtension, long shiftSeconds, bool fetched)
    {
        _game.LaunchToTitle();
        _game.Manager.SetParameterDictionary([new ParameterEntity { Keyword = KvGameManager.SkipVersionCheckIntervalParam, Parameter = interval }]);
        _game.Manager.ResetNextMasterVersionCheckInterval(adExtension);
        // Moves the last check into the past instead of waiting.
        _game.Manager._lastVersionMasterCheckedAt += shiftSeconds;
        // Read after the shift, so a different value at the end means the resume itself recorded a
        // new check.
        var reference = _game.Manager._lastVersionMasterCheckedAt;

        _game.PauseAndResume();
        _game.WaitForRequest(ResumeSteps.TimeAnswer);
        // A request that should not come cannot be waited for, so that case runs half a second and
        // then looks.
        if (fetched) _game.WaitForRequest(ResumeSteps.VersionFile);
        else _game.StepFor(0.5);

        Assert.True(fetched == _game.Server.Requests.Contains(ResumeSteps.VersionFile), why);
        Assert.Equal(fetched, _game.Manager._lastVersionMasterCheckedAt != reference);
    }

    [Fact]
    public void A_device_clock_two_days_ahead_of_the_server_does_not_hold_off_the_check_on_resume()
    {
        // Set before the launch, so the boot already runs with the skewed clock.
        KvTimeUtil.DeviceClock = DeviceClock.Skewed(TimeSpan.FromDays(2));
        _game.LaunchToTitle();

        Assert.True(_game.Manager.CanVersionMasterCheck());
        _game.PauseAndResume();
        _game.WaitForRequest(ResumeSteps.VersionFile);
    }

    [Fact]
    public void A_failed_server_time_on_resume_ends_that_resume_quietly_and_the_next_one_checks()
    {
        _game.LaunchToTitle();
        // Fails once only: the first resume stops at the time request without a popup, and the
        // second gets its answer and goes on to the version file.
        _game.Server.Faults.Set(ResumeSteps.TimeAnswer, ContentFault.Error(500), times: 1);

        _game.PauseAndResume();
        _game.WaitForRequest(ResumeSteps.TimeAnswer);
        _game.StepFor(0.5);
        Assert.DoesNotContain(ResumeSteps.VersionFile, _game.Server.Requests);
        Assert.Empty(_game.Popups());

        _game.PauseAndResume();
        _game.WaitForRequest(ResumeSteps.VersionFile);
    }

    [Fact]
    public void A_failed_version_fetch_on_resume_shows_the_network_error_and_its_retry_refreshes_only_the_version_record()
    {
        _game.LaunchToTitle();
        _game.Server.Faults.Set(ResumeSteps.VersionFile, ContentFault.Error(500), times: 1);
        // The new minimum version marks the retried answer: once the model holds 0.9.0, the retry
        // has been applied.
        _game.Publisher.PublishVersion(gameVersion: 1, stageVersion: 1, minVersion: "0.9.0");

        _game.PauseAndResume();
        var popup = _game.WaitForPopup("Communication error");
        // Closing the error popup is what starts the retry.
        _game.TapIn(popup, "Window/Close");
        Assert.True(_game.StepUntil(() => _game.Model.VersionEntity?.MinVersionAndroid == "0.9.0"));
        _game.StepFor(0.5);

        // The failed fetch and its retry; no game or stage file follows, and the title stays up.
        Assert.Equal(["version", "version"], _game.MasterRequests());
        Assert.Equal("Title", _game.Scene);
        Assert.Empty(_game.Popups());
        Assert.False(_game.LoadingShown);
    }
}
