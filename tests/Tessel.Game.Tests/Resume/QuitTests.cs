using Tessel.Game.Tests.Boot;

namespace Tessel.Game.Tests.Resume;

/// <summary>
/// Closing the window ends the game without a stay in the background first. What the player did must still be
/// on disk for the next start, which is a new boot over the same files.
/// </summary>
public sealed class QuitTests : IDisposable
{
    readonly BootInstall _game = new();

    public void Dispose() => _game.Dispose();

    // The progress a stage makes in the holders before its own save: the stage cleared, the next one opened, the
    // setting the player moved.
    void MakeProgress()
    {
        var stages = _game.Model.PlayerStageList!;
        stages[0].Status = nameof(StageState.CLEAR);
        stages[1].Status = nameof(StageState.OPEN);
        _game.Model.PlayerParameterEntity!.Value.FirstViewStageId = 2;
    }

    string[] StageStates() => _game.Model.PlayerStageList!.ReusableCache.Select(s => s.Status ?? "").ToArray();

    [Fact]
    public void Progress_made_in_a_stage_survives_closing_the_window_and_a_new_start()
    {
        _game.LaunchToTitle();
        MakeProgress();

        _game.Host.World.NotifyQuit();
        _game.Restart(save: false);
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));

        Assert.Equal(["CLEAR", "OPEN"], StageStates());
        Assert.Equal(2, _game.Model.PlayerParameterEntity!.Value.FirstViewStageId);
    }

    [Fact]
    public void A_process_killed_without_quitting_keeps_only_what_was_saved()
    {
        _game.LaunchToTitle();
        MakeProgress();

        _game.Restart(save: false);
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));

        Assert.Equal(["OPEN", "CLOSE"], StageStates());
    }

    [Fact]
    public void The_revision_of_a_file_fetched_this_run_is_kept_by_quitting_so_the_next_start_fetches_it_no_more()
    {
        _game.LaunchToTitle();
        _game.Publisher.PublishVersion(gameVersion: 1, stageVersion: 2);
        _game.Restart();
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));
        Assert.Equal(["version", "stage"], _game.MasterRequests());

        _game.Host.World.NotifyQuit();
        _game.Restart(save: false);
        Assert.True(_game.StepUntil(() => _game.Scene == "Title"));

        Assert.Equal(["version"], _game.MasterRequests());
    }

    [Fact]
    public void Quitting_out_of_focus_saves_what_changed_since_the_suspension_without_scheduling_the_reminders_again()
    {
        _game.LaunchToTitle();
        _game.Host.Pause();
        _game.Model.PlayerParameterEntity!.Value.BgmVolume = 0.75f;

        _game.Host.World.NotifyQuit();

        Assert.Equal(0.75, Convert.ToDouble(_game.Stored("player_parameter", "bgm_volume")), 3);
        Assert.Equal(1, _game.CountLogged("[Push] SetLocalPush"));
    }

    [Fact]
    public void Quitting_before_the_player_database_exists_touches_nothing()
    {
        _game.Launch();
        Assert.True(_game.StepUntil(() => Marlo.KvGameManager.Instance is not null));

        _game.Host.World.NotifyQuit();

        Assert.False(_game.Manager.HasDataBaseFile());
        Assert.Equal(0, _game.CountLogged("[Push]"));
    }
}
