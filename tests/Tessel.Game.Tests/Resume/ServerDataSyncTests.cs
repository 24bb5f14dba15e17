/*
 * Exercises the manager's SyncServerData and SyncServerTime on a game that has reached the title.
 * A synchronisation asks for the time, then for the version file, and reports through its callback
 * whether it rebooted; CanSyncServerData stays false while it runs. The tests clear the recorded
 * requests before the call, collect the callbacks, and step the game until the answer arrives.
 */
using Tessel.ContentServer;
using Tessel.Game.Tests.Boot;

namespace Tessel.Game.Tests.Resume;

/// <summary>The server-data synchronisation entry point: one at a time, the maintenance stop, the time retry.</summary>
public sealed class ServerDataSyncTests : IDisposable
{
    readonly BootInstall _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Calls_while_a_synchronisation_runs_answer_at_once_and_leave_the_running_one_alone()
    {
        _game.LaunchToTitle();
        _game.Server.ClearRequests();
        var answers = new List<string>();

        // No frame is stepped between the three calls, so the first is still running when the
        // other two arrive.
        _game.Manager.SyncServerData(true, true, reboot => answers.Add($"first {reboot}"));
        Assert.True(_game.LoadingShown);
        _game.Manager.SyncServerData(true, true, reboot => answers.Add($"second {reboot}"));
        _game.Manager.SyncServerData(false, false, reboot => answers.Add($"third {reboot}"));

        // The refused calls answer False inside the call itself, so they come before the first
        // one, whose answer lands at index 2.
        Assert.Equal(["second False", "third False"], answers);
        Assert.True(_game.Manager.IsCheckServerDataProcessing);
        Assert.False(_game.Manager.CanSyncServerData());
        // The indicator belongs to the running synchronisation, and a refused call must not take
        // it down.
        Assert.True(_game.LoadingShown);

        Assert.True(_game.StepUntil(() => answers.Count == 3));
        Assert.Equal("first False", answers[2]);
        Assert.True(_game.Manager.CanSyncServerData());
        Assert.False(_game.LoadingShown);
        // One time request and one version request: the refused calls sent nothing.
        Assert.Equal([ResumeSteps.TimeAnswer, ResumeSteps.VersionFile], _game.Server.Requests);
    }

    [Fact]
    public void A_synchronisation_that_finds_new_master_data_reboots_and_answers_that_it_did()
    {
        _game.LaunchToTitle();
        _game.Publisher.PublishVersion(gameVersion: 1, stageVersion: 2);
        _game.Server.ClearRequests();
        var answers = new List<bool>();

        _game.Manager.SyncServerData(true, false, answers.Add);
        var popup = _game.WaitForPopup("");
        Assert.False(_game.LoadingShown);
        _game.TapIn(popup, "Window/Ok");
        Assert.True(_game.StepUntil(() => answers.Count == 1));
        Assert.True(answers[0]);
        // The requests are compared after both conditions hold, because the list must already
        // contain the reboot's own version and stage fetches.
        Assert.True(_game.StepUntil(() => _game.Scene == "Title" && _game.Manager.Initialized));
        Assert.Equal(["version", "version", "stage"], _game.MasterRequests());
    }

    [Fact]
    public void Maintenance_reported_by_the_time_server_ends_the_synchronisation_before_any_version_check()
    {
        _game.LaunchToTitle();
        // Switched on after the launch, so it is the synchronisation and not the boot that meets
        // it.
        _game.Server.Maintenance = true;
        _game.Server.ClearRequests();
        var answers = new List<bool>();

        _game.Manager.SyncServerData(true, true, answers.Add);
        Assert.True(_game.StepUntil(() => answers.Count == 1));

        Assert.True(_game.Manager.IsInMaintenance);
        Assert.True(_game.Logged("未実装だけどメンテぽいです"));
        Assert.Equal([ResumeSteps.TimeAnswer], _game.Server.Requests);
        Assert.False(_game.LoadingShown);
        // The early end must also release the processing state, or later synchronisations would be
        // refused.
        Assert.True(_game.Manager.CanSyncServerData());
    }

    [Fact]
    public void A_failed_time_request_shows_the_network_error_and_asks_again_with_the_loading_indicator_back()
    {
        _game.LaunchToTitle();
        // The fault hits one request, so the retry gets a normal answer and the callback can run.
        _game.Server.Faults.Set(ResumeSteps.TimeAnswer, ContentFault.Error(500), times: 1);
        _game.Server.ClearRequests();
        // SyncServerTime is called directly here, so the test puts the indicator up itself; the
        // error popup then has something to hide and the retry something to bring back.
        CommonLoading.Instance!.Show();
        var answered = 0;

        _game.Manager.SyncServerTime(() => answered++);
        var popup = _game.WaitForPopup("Communication error");
        Assert.False(_game.LoadingShown);
        // The failure is not passed to the callback, which runs once, after the retry has
        // succeeded.
        Assert.Equal(0, answered);

        _game.TapIn(popup, "Window/Close");
        Assert.True(_game.StepUntil(() => _game.LoadingShown), "the loading indicator did not come back for the retry");
        Assert.True(_game.StepUntil(() => answered == 1));
        Assert.False(_game.LoadingShown);
        Assert.Equal([ResumeSteps.TimeAnswer, ResumeSteps.TimeAnswer], _game.Server.Requests);
    }
}
