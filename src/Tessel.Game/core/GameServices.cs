using Marlo;

namespace Tessel;

/// <summary>
/// The plain services of one boot, and the order the boot makes them in. The boot fills a fresh set at its end
/// (<see cref="CreateInBootOrder"/>); the in-app reboot disposes the set and its boot makes the next one, so however
/// often the game reboots there is one of each. Until a boot has run (and in tests that build only part of the
/// game) a slot is null, and callers treat a missing service as "nothing to do".
/// </summary>
public sealed class GameServices : IDisposable
{
    public PlayerService? Player { get; set; }
    public LocalizeService? Localize { get; set; }
    public StageService? Stage { get; set; }
    public AdService? Ad { get; set; }
    public ReviewService? Review { get; set; }
    public ShareService? Share { get; set; }
    public PushService? Push { get; set; }
    public AnalyticsService? Analytics { get; set; }
    public AppealAppService? AppealApp { get; set; }
    public AlbumService? Album { get; set; }

    /// <summary>The set was disposed: a reboot or the end of its world replaced it.</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Every filled slot, in boot order.</summary>
    public IReadOnlyList<object> All =>
        new object?[] { Player, Localize, Stage, Ad, Review, Share, Push, Analytics, AppealApp, Album }
            .OfType<object>().ToList();

    /// <summary>
    /// Makes every service in its fixed order. Each constructor may read the services made before it through
    /// <see cref="Service"/>, so this set must already be the game's current one. <paramref name="runningAd"/> is the
    /// ad service a reboot carries over (its network is started once per process); null makes a new one.
    /// </summary>
    public void CreateInBootOrder(AdService? runningAd = null)
    {
        Player = new PlayerService();
        // The language is chosen before the stage and album services read language-dependent ids.
        Localize = new LocalizeService();
        MasterLanguage.Use(() => Service.Localize?.SelectLanguageType == KvGameManager.LanguageType.English);
        Stage = new StageService();
        Ad = runningAd ?? new AdService();
        Review = new ReviewService();
        Share = new ShareService();
        Push = new PushService();
        Analytics = new AnalyticsService();
        AppealApp = new AppealAppService();
        Album = new AlbumService();
        // The attribution link is a scene component of its own, made once per world and kept across reboots.
        AttributionController.Ensure();
    }

    /// <summary>Empties every slot (disposing what holds resources), so nothing reaches a replaced service.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var service in All)
            if (service is IDisposable disposable) disposable.Dispose();
        Player = null;
        Localize = null;
        Stage = null;
        Ad = null;
        Review = null;
        Share = null;
        Push = null;
        Analytics = null;
        AppealApp = null;
        Album = null;
    }
}
