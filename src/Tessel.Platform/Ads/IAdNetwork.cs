namespace Tessel.Platform.Ads;

/// <summary>
/// The ad mediation SDK as the game uses it: a key and an initialisation that ends in <see cref="Initialized"/>,
/// consent flags, a bottom banner and a medium rectangle made and shown by unit id, and interstitial and rewarded
/// units that load, report whether one is ready, show, and tell how it went. Every event is raised on the engine's
/// main thread, and names the unit it is about.
/// </summary>
public interface IAdNetwork
{
    event Action? Initialized;

    void SetSdkKey(string sdkKey);
    void Initialize();
    void SetHasUserConsent(bool hasConsent);
    void SetIsAgeRestrictedUser(bool isAgeRestricted);

    /// <summary>Makes (or makes again) the banner of the unit; it stays hidden until shown.</summary>
    void CreateBanner(string adUnitId, AdPosition position);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>Makes (or makes again) the medium rectangle of the unit; it stays hidden until shown.</summary>
    void CreateRectangle(string adUnitId, AdPosition position);
    void ShowRectangle(string adUnitId);
    void HideRectangle(string adUnitId);

    event Action<string>? InterstitialLoaded;
    /// <summary>Unit id and the network's reason.</summary>
    event Action<string, string>? InterstitialLoadFailed;
    event Action<string, string>? InterstitialDisplayFailed;
    /// <summary>The player closed the interstitial.</summary>
    event Action<string>? InterstitialHidden;

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    event Action<string>? RewardedAdLoaded;
    event Action<string, string>? RewardedAdLoadFailed;
    event Action<string, string>? RewardedAdDisplayFailed;
    event Action<string>? RewardedAdDisplayed;
    event Action<string>? RewardedAdClicked;
    /// <summary>The player closed the rewarded ad, watched to the end or not.</summary>
    event Action<string>? RewardedAdHidden;
    /// <summary>The video was watched to the end; raised before it is closed.</summary>
    event Action<string, AdReward>? RewardedAdReceivedReward;

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);
}
