using Tessel.Engine;
using Tessel.Game.Tests.Boot;

namespace Tessel.Game.Tests.Resume;

/// <summary>
/// However often the game reboots inside the process, it carries one of each thing: the same components in the
/// scene graph after the tenth reboot as after the first (managers, the seven access objects, the popup
/// controller...) and one live set of services, the earlier sets disposed.
/// </summary>
public sealed class RebootHygieneTests : IDisposable
{
    const int Reboots = 10;

    readonly BootInstall _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Ten_reboots_leave_exactly_one_of_each_component_and_service()
    {
        _game.LaunchToTitle();
        var sets = new List<GameServices> { GameInstance.Current!.Services };
        var ads = Service.Ad!;
        var afterFirstReboot = "";

        for (var i = 1; i <= Reboots; i++)
        {
            _game.Manager.Reboot();
            Assert.True(_game.StepUntil(() => _game.Scene == nameof(ScreenDef.Launch)), $"reboot {i} did not reload the launch scene");
            Assert.True(_game.StepUntil(() => _game.Scene == nameof(ScreenDef.Title) && _game.Manager.Initialized),
                $"reboot {i} did not reach the title");
            sets.Add(GameInstance.Current!.Services);
            // The audio manager arrives with the first sound after the boot, so the reboots are compared with each other.
            if (i == 1) afterFirstReboot = Census();
        }

        Assert.Equal(afterFirstReboot, Census());
        Assert.Equal(6, Count<PlayerDAO>());
        Assert.Equal(1, Count<BaseDAO>());
        Assert.Equal(1, Count<Marlo.KvGameManager>());
        Assert.Equal(1, Count<KvDataManager>());
        Assert.Equal(1, Count<KvAudioManager>());
        Assert.Equal(1, Count<AttributionController>());

        var live = GameInstance.Current!.Services;
        Assert.Equal(10, live.All.Count);
        Assert.Equal(10, live.All.Select(s => s.GetType()).Distinct().Count());
        Assert.Same(live.Stage, Service.Stage);
        Assert.Equal(Reboots + 1, sets.Distinct().Count());
        Assert.All(sets.Take(Reboots), set => Assert.True(set.IsDisposed));
        Assert.All(sets.Take(Reboots), set => Assert.Empty(set.All));
        Assert.False(live.IsDisposed);
        Assert.Equal(1, _game.CountLogged("[Ad] LoadAdOnBoot"));
        // The ad network was started once, by the first boot; every reboot goes on with that running service.
        Assert.Same(ads, Service.Ad);
        Assert.True(Service.Ad!.IsSdkInitialized);
    }

    [Fact]
    public void A_new_world_starts_a_new_game_with_nothing_left_over()
    {
        _game.LaunchToTitle();
        var first = GameInstance.Current!;
        var firstServices = first.Services;
        first.IsReboot = true;

        _game.Restart();

        var second = GameInstance.Current!;
        Assert.NotSame(first, second);
        Assert.True(firstServices.IsDisposed);
        Assert.False(second.IsReboot);
        Assert.True(_game.StepUntil(() => _game.Scene == nameof(ScreenDef.Title)));
        Assert.NotNull(Service.Stage);
        Assert.Same(second.Services.Stage, Service.Stage);
    }

    // Components of exactly this type (a player access object is also a base one).
    static int Count<T>() where T : class =>
        EngineObject.FindObjectsOfType<T>(includeInactive: true).Count(c => c.GetType() == typeof(T));

    // Every component in the scene graph, counted by type, as a sorted text so a difference reads at a glance.
    static string Census() => string.Join("\n", EngineObject.FindObjectsOfType<Component>(includeInactive: true)
        .GroupBy(c => c.GetType().Name)
        .OrderBy(g => g.Key, StringComparer.Ordinal)
        .Select(g => $"{g.Key} × {g.Count()}"));
}
