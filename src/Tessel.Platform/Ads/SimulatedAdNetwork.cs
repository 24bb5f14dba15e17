/*
 * Answers the game's ad requests with timers and random draws, and raises the results through the
 * base class. Banners and rectangles load by themselves once the network is initialised, and retry
 * until filled. Interstitial and rewarded units load only when asked, and each fill is spent by
 * one show. Both full-screen kinds share one slot, taken when a show starts and freed when the ad
 * ends. The state has no locks, so calls belong on the main thread, where the timers also answer.
 */
using Tessel.Engine;

namespace Tessel.Platform.Ads;

/// <summary>
/// A stand-in ad network for the desktop. It initialises after a short wait, fills loads by its fill rate, and
/// draws what it shows on its own canvas above the game: banner and medium rectangle as labelled placeholders at
/// the bottom centre, the interstitial as a full-screen card the player may close after a few seconds, and the
/// rewarded video as a full-screen countdown that grants its reward only when it has run to the end. Every answer
/// comes on a later frame on the main thread, as a real SDK's callbacks do.
/// </summary>
public sealed class SimulatedAdNetwork : AdNetworkEvents, IAdNetwork
{
    readonly SimulatedAdOptions _options;
    /// <summary>
    /// Shared by the fill and display-failure draws, so with a fixed seed the results still depend
    /// on the order of the requests.
    /// </summary>
    readonly Random _random;
    readonly Dictionary<string, PlacedAd> _banners = new();
    readonly Dictionary<string, PlacedAd> _rectangles = new();
    readonly Dictionary<string, FullScreenUnit> _interstitials = new();
    readonly Dictionary<string, FullScreenUnit> _rewarded = new();
    /// <summary>
    /// May hold a screen whose canvases are gone; read it through Screen or EnsureScreen, which
    /// check that it is alive.
    /// </summary>
    SimulatedAdScreen? _screen;
    bool _initializing;
    /// <summary>
    /// Unit id of the interstitial or rewarded ad now showing, null when there is none.
    /// </summary>
    string? _fullScreenShowing;

    public SimulatedAdNetwork(SimulatedAdOptions options)
    {
        _options = options;
        _random = options.Seed is { } seed ? new Random(seed) : new Random();
    }

    public SimulatedAdOptions Options => _options;
    public bool IsInitialized { get; private set; }
    public string SdkKey { get; private set; } = "";
    public bool HasUserConsent { get; private set; }
    public bool IsAgeRestrictedUser { get; private set; }

    /// <summary>The drawn placeholders and cards, once anything has been shown.</summary>
    public SimulatedAdScreen? Screen => _screen is { IsAlive: true } ? _screen : null;

    // ------------------------------------------------------------------ initialisation

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";

    public void Initialize()
    {
        // A repeated call, while waiting or afterwards, does nothing, so Initialized is raised
        // only once.
        if (IsInitialized || _initializing) return;
        _initializing = true;
        if (SdkKey.Length == 0) Debug.Log("[SimulatedAds] no SDK key set; the simulated network does not need one");
        AdTimer.After(_options.InitializeSeconds, () =>
        {
            // Set before the event, so a handler that creates a banner finds the network
            // initialised and its load starts at once.
            IsInitialized = true;
            _initializing = false;
            Debug.Log("[SimulatedAds] initialised");
            RaiseInitialized();
            // Starts the units created before initialisation ended. Those a handler has just
            // created are already loading, and LoadPlaced skips them.
            foreach (var ad in _banners.Values.Concat(_rectangles.Values)) LoadPlaced(ad);
        });
    }

    public void SetHasUserConsent(bool hasConsent) => HasUserConsent = hasConsent;
    public void SetIsAgeRestrictedUser(bool isAgeRestricted) => IsAgeRestrictedUser = isAgeRestricted;

    // ------------------------------------------------------------------ banner and rectangle

    public void CreateBanner(string adUnitId, AdPosition position) => Create(_banners, adUnitId);
    public void ShowBanner(string adUnitId) => SetVisible(_banners, adUnitId, true);
    public void HideBanner(string adUnitId) => SetVisible(_banners, adUnitId, false);

    public void CreateRectangle(string adUnitId, AdPosition position) => Create(_rectangles, adUnitId);
    public void ShowRectangle(string adUnitId) => SetVisible(_rectangles, adUnitId, true);
    public void HideRectangle(string adUnitId) => SetVisible(_rectangles, adUnitId, false);

    /// <summary>True while a filled banner is shown.</summary>
    public bool IsBannerDrawn => _banners.Values.Any(a => a is { Visible: true, Loaded: true });

    /// <summary>True while a filled medium rectangle is shown.</summary>
    public bool IsRectangleDrawn => _rectangles.Values.Any(a => a is { Visible: true, Loaded: true });

    void Create(Dictionary<string, PlacedAd> ads, string adUnitId)
    {
        // Making a unit again replaces the old one: it starts hidden and loads anew.
        if (ads.Remove(adUnitId, out var old)) old.Reload?.Dispose();
        var ad = new PlacedAd();
        ads[adUnitId] = ad;
        if (IsInitialized) LoadPlaced(ad);
        // If the replaced unit was on screen, this takes it down now instead of when the new one
        // fills.
        Redraw();
    }

    /// <summary>
    /// Runs the load and its retries without raising events. A filled unit is not loaded again
    /// unless Create replaces it.
    /// </summary>
    void LoadPlaced(PlacedAd ad)
    {
        if (ad.Loaded || ad.Loading) return;
        ad.Loading = true;
        // Reload holds whichever timer is pending, the load or the later retry, so Create can
        // cancel either with one Dispose.
        ad.Reload = AdTimer.After(_options.LoadSeconds, () =>
        {
            ad.Loading = false;
            if (Fills())
            {
                ad.Loaded = true;
                Redraw();
                return;
            }
            // With the default options a failed load waits 20 s and then loads for 1.5 s, so
            // answers come about 21.5 s apart. At a fill rate of 0 this repeats for as long as the
            // unit is kept.
            ad.Reload = AdTimer.After(_options.BannerRetrySeconds, () => LoadPlaced(ad));
        });
    }

    void SetVisible(Dictionary<string, PlacedAd> ads, string adUnitId, bool visible)
    {
        if (!ads.TryGetValue(adUnitId, out var ad))
        {
            if (visible) Debug.LogWarning($"[SimulatedAds] no ad unit '{adUnitId}' has been made; nothing to show");
            return;
        }
        // Kept even when the unit is not filled yet: a banner shown early appears when its load
        // succeeds and calls Redraw.
        ad.Visible = visible;
        Redraw();
    }

    // ------------------------------------------------------------------ interstitial

    public void LoadInterstitial(string adUnitId) =>
        Load(_interstitials, adUnitId, RaiseInterstitialLoaded, RaiseInterstitialLoadFailed);

    public bool IsInterstitialReady(string adUnitId) => _interstitials.TryGetValue(adUnitId, out var u) && u.Ready;

    public void ShowInterstitial(string adUnitId)
    {
        if (!TryStartFullScreen(_interstitials, adUnitId, RaiseInterstitialDisplayFailed)) return;
        if (_options.EndsAtOnce)
        {
            // The timer puts the hidden event on a later frame, after ShowInterstitial has
            // returned.
            AdTimer.After(0, () => EndInterstitial(adUnitId));
            return;
        }
        EnsureScreen().OpenInterstitial(_options.InterstitialClosableAfterSeconds, () => EndInterstitial(adUnitId));
    }

    void EndInterstitial(string adUnitId)
    {
        // Freed before the event, so a handler may show another full-screen ad straight away.
        _fullScreenShowing = null;
        RaiseInterstitialHidden(adUnitId);
    }

    // ------------------------------------------------------------------ rewarded video

    public void LoadRewardedAd(string adUnitId) =>
        Load(_rewarded, adUnitId, RaiseRewardedAdLoaded, RaiseRewardedAdLoadFailed);

    public bool IsRewardedAdReady(string adUnitId) => _rewarded.TryGetValue(adUnitId, out var u) && u.Ready;

    public void ShowRewardedAd(string adUnitId)
    {
        if (!TryStartFullScreen(_rewarded, adUnitId, RaiseRewardedAdDisplayFailed)) return;
        // With EndsAtOnce this is posted ahead of the reward and the close, so displayed comes
        // first as long as MainThread.Post keeps its order.
        AdTimer.After(0, () => RaiseRewardedAdDisplayed(adUnitId));
        if (_options.EndsAtOnce)
        {
            AdTimer.After(0, () =>
            {
                // The reward has to come before the hidden event, as IAdNetwork promises.
                RaiseRewardedAdReceivedReward(adUnitId);
                EndRewarded(adUnitId);
            });
            return;
        }
        // Reward and close are separate callbacks, so a video closed early raises the hidden event
        // without a reward.
        EnsureScreen().OpenRewarded(_options.RewardedVideoSeconds,
            onWatched: () => RaiseRewardedAdReceivedReward(adUnitId),
            onClosed: () => EndRewarded(adUnitId));
    }

    void EndRewarded(string adUnitId)
    {
        _fullScreenShowing = null;
        RaiseRewardedAdHidden(adUnitId);
    }

    // ------------------------------------------------------------------ shared

    void Load(Dictionary<string, FullScreenUnit> units, string adUnitId, Action<string> loaded, Action<string, string> failed)
    {
        if (!units.TryGetValue(adUnitId, out var unit)) units[adUnitId] = unit = new FullScreenUnit();
        // A second request raises no event of its own: the pending answer, or the ad already held,
        // serves for it.
        if (unit.Loading || unit.Ready) return;
        unit.Loading = true;
        AdTimer.After(_options.LoadSeconds, () =>
        {
            unit.Loading = false;
            // Checked when the wait ends, not when the load is asked for. With the defaults, a
            // load requested together with Initialize passes, since 0.5 s is over before 1.5 s.
            if (!IsInitialized)
            {
                failed(adUnitId, "the network is not initialised");
                return;
            }
            if (!Fills())
            {
                failed(adUnitId, "no fill");
                return;
            }
            // Set before the event, so a loaded handler can show the ad at once.
            unit.Ready = true;
            loaded(adUnitId);
        });
    }

    // A full-screen ad that cannot start says so on the next frame, through the kind's own display-failed event.
    bool TryStartFullScreen(Dictionary<string, FullScreenUnit> units, string adUnitId, Action<string, string> displayFailed)
    {
        var why = "";
        // Tested first, so a show refused because another ad is up leaves a ready unit ready.
        if (_fullScreenShowing is not null) why = "another full-screen ad is showing";
        else if (!units.TryGetValue(adUnitId, out var unit) || !unit.Ready) why = "no ad is ready";
        else
        {
            // Spent before the failure draw: a unit that fails to display needs a new load too.
            unit.Ready = false;
            if (_options.DisplayFailureRate > 0 && _random.NextDouble() < _options.DisplayFailureRate) why = "the ad could not be displayed";
        }
        if (why.Length > 0)
        {
            AdTimer.After(0, () => displayFailed(adUnitId, why));
            return false;
        }
        _fullScreenShowing = adUnitId;
        return true;
    }

    /// <summary>
    /// Rates of 1 and above or 0 and below are settled without using up a random number. At 0.9, a
    /// draw of 0.85 fills and one of 0.95 does not.
    /// </summary>
    bool Fills() => _options.FillRate >= 1 || (_options.FillRate > 0 && _random.NextDouble() < _options.FillRate);

    void Redraw()
    {
        // Avoids making canvases just to hide things; once a screen exists, it must go on so that
        // hiding takes effect.
        if (!IsBannerDrawn && !IsRectangleDrawn && Screen is null) return;
        var screen = EnsureScreen();
        screen.SetBannerShown(IsBannerDrawn);
        screen.SetRectangleShown(IsRectangleDrawn);
    }

    /// <summary>
    /// Makes the canvases on first use, and again after the old ones were destroyed.
    /// </summary>
    SimulatedAdScreen EnsureScreen() => Screen ?? (_screen = SimulatedAdScreen.Create(new SimulatedAdWords(_options.Words)));

    sealed class PlacedAd
    {
        public bool Loading;
        public bool Loaded;
        public bool Visible;
        public IDisposable? Reload;
    }

    /// <summary>
    /// Loading and Ready are never both true: Load starts only when neither is set, and clears
    /// Loading before it sets Ready.
    /// </summary>
    sealed class FullScreenUnit
    {
        public bool Loading;
        public bool Ready;
    }
}
