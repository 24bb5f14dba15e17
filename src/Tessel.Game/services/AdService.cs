using Tessel.Engine;
using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>
/// The game's only way to the ad network: the bottom banner, the medium rectangle, the interstitial between
/// stages (shown by count, interval and chance rules from the master parameters) and the rewarded video. It
/// silences the game while a full-screen ad plays and turns the network's events into exactly one answer per
/// request.
/// </summary>
public class AdService
{
    public const string StageClearCountParam = "stage_clear_count_of_fullscreen_ad_enabled";
    public const string ClearIntervalParam = "fullscreen_ad_interval_of_stage_clear";
    public const string ClearRateParam = "fullscreen_ad_rate_of_stage_clear";
    public const string FailedIntervalParam = "fullscreen_ad_interval_of_stage_failed";
    public const string FailedRateParam = "fullscreen_ad_rate_of_stage_failed";
    public const string VideoForceSuccessParam = "video_ad_force_success_enabled";

    /// <summary>How long after a rewarded video ends its answer is given.</summary>
    public const double VideoAnswerDelaySeconds = 0.3;

    /// <summary>How far the next master-version check is pushed back when a full-screen ad starts.</summary>
    public const long VersionCheckDelayDuringAdSeconds = 60;

    /// <summary>Which result an interstitial follows; each has its own frequency rule.</summary>
    public enum FullScreenType
    {
        StageClear = 0,
        StageFailed = 1,
    }

    readonly IAdNetwork _network;
    readonly Random _chance;

    public MediationInterstitialAd InterstitialAd { get; }
    public MediationBannerAd BannerAd { get; }
    public MediationRectangleBannerAd RectangleBannerAd { get; }
    public MediationVideoAd VideoAd { get; }

    /// <summary>Shown and toggled by the developer menu only; no decision reads it.</summary>
    public bool CanShowFullScreenDebug { get; set; }

    /// <summary>True once the ad SDK reported it is initialised; never false again.</summary>
    public bool IsSdkInitialized { get; private set; }

    public string SdkKey { get; }
    public string BannerAdId { get; }
    public string RectangleAdId { get; }
    public string SecondRectangleAdId { get; }
    public string InterstitialAdId { get; }
    public string VideoAdId { get; }

    public AdService() : this(AdSettings.CreateNetwork(), AdSettings.CreateChance())
    {
    }

    public AdService(IAdNetwork network, Random chance)
    {
        _network = network;
        _chance = chance;
        SdkKey = AdSettings.SdkKey;
        BannerAdId = AdSettings.BannerAdId;
        RectangleAdId = AdSettings.RectangleAdId;
        SecondRectangleAdId = AdSettings.SecondRectangleAdId;
        InterstitialAdId = AdSettings.InterstitialAdId;
        VideoAdId = AdSettings.VideoAdId;
        InterstitialAd = new MediationInterstitialAd(network);
        BannerAd = new MediationBannerAd(network);
        RectangleBannerAd = new MediationRectangleBannerAd(network);
        VideoAd = new MediationVideoAd(network);
    }

    public IAdNetwork Network => _network;

    // ------------------------------------------------------------------ boot

    /// <summary>Makes the rectangle and starts the SDK; once it is up, loads every unit and shows the banner.
    /// Called once per process by the boot.</summary>
    public void LoadAdOnBoot()
    {
        Debug.Log("[Ad] LoadAdOnBoot");
        LoadRectangleBanner();
        _network.Initialized -= OnSdkInitialized;
        _network.Initialized += OnSdkInitialized;
        _network.SetSdkKey(SdkKey);
        _network.Initialize();
    }

    void OnSdkInitialized()
    {
        _network.Initialized -= OnSdkInitialized;
        IsSdkInitialized = true;
        _network.SetHasUserConsent(true);
        _network.SetIsAgeRestrictedUser(false);
        BannerAd.LoadAd(BannerAdId, AdPosition.BottomCenter);
        RectangleBannerAd.LoadAd(RectangleAdId, AdPosition.BottomCenter);
        InterstitialAd.LoadAd(InterstitialAdId);
        VideoAd.LoadAd(VideoAdId);
        ShowBannerBottom(null);
    }

    public void LoadRectangleBanner() => RectangleBannerAd.LoadAd(SecondRectangleAdId, AdPosition.BottomCenter);

    // ------------------------------------------------------------------ banners

    /// <summary>Shows the bottom banner once the SDK is initialised; <paramref name="failedCB"/> is never called.</summary>
    public void ShowBannerBottom(Action? failedCB)
    {
        if (IsSdkInitialized) BannerAd.Show();
    }

    public void HideBannerBottom() => BannerAd.Hide();

    public void ShowRectangleBanner() => RectangleBannerAd.Show();

    /// <summary>Hides the rectangle and makes it again, ready for its next showing.</summary>
    public void HideRectangleBanner()
    {
        RectangleBannerAd.Hide();
        LoadRectangleBanner();
    }

    // ------------------------------------------------------------------ interstitial

    /// <summary>
    /// Whether an interstitial may follow this result: enough stages cleared, long enough since the last
    /// interstitial (one timestamp for both types, each with its own interval), and the chance draw.
    /// </summary>
    public bool CanShowFullScreenAd(FullScreenType type)
    {
        var cleared = GD.M?.PlayerStageList?.Count(s => s.Status == nameof(StageState.CLEAR)) ?? 0;
        if (cleared < (int)Param(StageClearCountParam)) return false;
        var now = KvTimeUtil.GetNow();
        var (intervalKey, rateKey) = type switch
        {
            FullScreenType.StageClear => (ClearIntervalParam, ClearRateParam),
            FullScreenType.StageFailed => (FailedIntervalParam, FailedRateParam),
            _ => (null, null),
        };
        if (intervalKey is null || rateKey is null) return false;
        var last = PlayerParameters?.LastShowFullScreenAdAt ?? 0;
        if (last >= 1 && now < last + (long)Param(intervalKey)) return false;
        // The rate is used as a whole number against a draw of 1..99 hundredths: below 1 never, 1 or more always.
        var rate = (int)Param(rateKey);
        var draw = _chance.Next(1, 100);
        return draw / 100f <= rate;
    }

    /// <summary>Asks for an interstitial after a result; both callbacks are optional and exactly one is called.</summary>
    public void ShowFullScreenAd(FullScreenType type, Action? successCB, Action? failedCB)
    {
        if (!CanShowFullScreenAd(type))
        {
            failedCB.SafeCall();
            return;
        }
        GM.I?.ResetNextMasterVersionCheckInterval(VersionCheckDelayDuringAdSeconds);

        var answered = false;
        void Closed()
        {
            if (answered) return;
            answered = true;
            UnMute();
            if (type is FullScreenType.StageClear or FullScreenType.StageFailed && PlayerParameters is { } parameters)
                parameters.LastShowFullScreenAdAt = KvTimeUtil.GetNow();
            successCB.SafeCall();
        }
        void Failed()
        {
            if (answered) return;
            answered = true;
            UnMute();
            failedCB.SafeCall();
        }

        InterstitialAd.WillShow = Mute;
        InterstitialAd.OnClosed = Closed;
        InterstitialAd.OnFailed = Failed;
        if (!InterstitialAd.Show()) Failed();
    }

    // ------------------------------------------------------------------ rewarded video

    /// <summary>
    /// Plays a rewarded video. Exactly one callback is called, <see cref="VideoAnswerDelaySeconds"/> after the video
    /// has ended or failed: <paramref name="successCB"/> only when it was watched to the end (or when the master
    /// parameters make a failed video count as watched).
    /// </summary>
    public void ShowRewardVideoAd(Action? successCB, Action? failedCB)
    {
        var succeeded = false;
        var finished = false;
        void Succeeded() { if (!finished) succeeded = true; }
        void Finish()
        {
            if (finished) return;
            finished = true;
            UnMute();
            var watched = succeeded;
            AdTimer.After(VideoAnswerDelaySeconds, () => (watched ? successCB : failedCB).SafeCall());
        }
        void Failed()
        {
            if (finished) return;
            if (Param(VideoForceSuccessParam) == 1f) succeeded = true;
            Finish();
        }

        if (!IsSdkInitialized)
        {
            Failed();
            return;
        }
        VideoAd.WillShow = Mute;
        VideoAd.OnVideoAdSucceeded = Succeeded;
        VideoAd.OnVideoAdClosed = Finish;
        VideoAd.OnFailed = Failed;
        if (!VideoAd.Show()) Failed();
    }

    // ------------------------------------------------------------------ sound

    /// <summary>Silences music and effects for a full-screen ad; the player's stored volumes stay as they are.</summary>
    public void Mute()
    {
        if (PlayerParameters is not { BgmVolume: > 0 } || GAM.I is not { } audio) return;
        audio.SetBgmVolume(0);
        audio.SetSEVolume(0);
    }

    /// <summary>Gives the game its sound back at the player's volumes (after an ad, and whenever a screen starts).</summary>
    public void UnMute()
    {
        if (PlayerParameters is not { } parameters || GAM.I is not { } audio) return;
        audio.SetBgmVolume(parameters.BgmVolume);
        audio.SetSEVolume(parameters.SeVolume);
    }

    /// <summary>Called by the game manager on every pause and resume; the network keeps its own state across both.</summary>
    public void OnApplicationPause(bool pauseStatus)
    {
    }

    static PlayerParameterEntity? PlayerParameters => GD.M?.PlayerParameterEntity?.Value;

    static float Param(string key) => GM.I?.GetParam(key, 0f) ?? 0f;
}
