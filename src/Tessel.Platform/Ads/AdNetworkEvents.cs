namespace Tessel.Platform.Ads;

/// <summary>
/// The events of <see cref="IAdNetwork"/>, declared once for every network of ours, with the calls that raise them.
/// A network decides when and on which frame each answer comes; raising it is the same for all.
/// </summary>
public abstract class AdNetworkEvents
{
    /// <summary>The reward a rewarded video grants when it has run to the end.</summary>
    public static readonly AdReward VideoReward = new("reward", 1);

    public event Action? Initialized;
    public event Action<string>? InterstitialLoaded;
    public event Action<string, string>? InterstitialLoadFailed;
    public event Action<string, string>? InterstitialDisplayFailed;
    public event Action<string>? InterstitialHidden;
    public event Action<string>? RewardedAdLoaded;
    public event Action<string, string>? RewardedAdLoadFailed;
    public event Action<string, string>? RewardedAdDisplayFailed;
    public event Action<string>? RewardedAdDisplayed;
    public event Action<string>? RewardedAdClicked;
    public event Action<string>? RewardedAdHidden;
    public event Action<string, AdReward>? RewardedAdReceivedReward;

    protected void RaiseInitialized() => Initialized?.Invoke();
    protected void RaiseInterstitialLoaded(string adUnitId) => InterstitialLoaded?.Invoke(adUnitId);
    protected void RaiseInterstitialLoadFailed(string adUnitId, string reason) => InterstitialLoadFailed?.Invoke(adUnitId, reason);
    protected void RaiseInterstitialDisplayFailed(string adUnitId, string reason) => InterstitialDisplayFailed?.Invoke(adUnitId, reason);
    protected void RaiseInterstitialHidden(string adUnitId) => InterstitialHidden?.Invoke(adUnitId);
    protected void RaiseRewardedAdLoaded(string adUnitId) => RewardedAdLoaded?.Invoke(adUnitId);
    protected void RaiseRewardedAdLoadFailed(string adUnitId, string reason) => RewardedAdLoadFailed?.Invoke(adUnitId, reason);
    protected void RaiseRewardedAdDisplayFailed(string adUnitId, string reason) => RewardedAdDisplayFailed?.Invoke(adUnitId, reason);
    protected void RaiseRewardedAdDisplayed(string adUnitId) => RewardedAdDisplayed?.Invoke(adUnitId);
    protected void RaiseRewardedAdClicked(string adUnitId) => RewardedAdClicked?.Invoke(adUnitId);
    protected void RaiseRewardedAdHidden(string adUnitId) => RewardedAdHidden?.Invoke(adUnitId);
    protected void RaiseRewardedAdReceivedReward(string adUnitId) => RewardedAdReceivedReward?.Invoke(adUnitId, VideoReward);
}
