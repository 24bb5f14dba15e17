using System.Collections;

namespace Tessel;

/// <summary>
/// What the data layer asks of the running game: the data manager, and the boot steps that follow the master-data
/// chain (the network-error popup, the loading indicator, the caches and the anti-tamper check). Core binds them
/// when the game's assembly loads (core/LayerWiring.cs), so masterdata and playerdata never name the game manager
/// or its accessors. Unbound, they answer as a game without a manager.
/// </summary>
public static class DataHooks
{
    /// <summary>The running data manager (made on first use, like <c>GD.I</c>); null while no engine world runs.</summary>
    public static Func<KvDataManager?> DataManager { get; set; } = () => null;

    /// <summary>Whether the installed app is newer than the one that last ran, which refetches every content file.</summary>
    public static Func<bool> IsAppVersionUp { get; set; } = () => false;

    /// <summary>Shows the network-error popup; the action runs once it is closed. False when no game manager runs to show it.</summary>
    public static Func<Action, bool> ShowNetworkError { get; set; } = _ => false;

    public static Action ShowLoading { get; set; } = () => { };

    public static Action HideLoading { get; set; } = () => { };

    /// <summary>Whether the caches and services still have to be built (a game manager runs and has not built them).</summary>
    public static Func<bool> NeedsCaches { get; set; } = () => false;

    /// <summary>Whether a boot (or the in-app reboot) is running: from the launch screen's start until it opens the
    /// title. Asking makes no manager.</summary>
    public static Func<bool> IsBooting { get; set; } = () => false;

    /// <summary>The end of the boot after the chain: builds the caches and services, checks the install, marks the
    /// game initialised.</summary>
    public static Func<IEnumerator> FinishBoot { get; set; } = Nothing;

    static IEnumerator Nothing()
    {
        yield break;
    }
}
