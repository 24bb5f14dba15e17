using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>The rewarded video; its reward event marks the video as watched to the end.</summary>
public class MediationVideoAd : MediationFullScreenAd
{
    public MediationVideoAd(IAdNetwork network) : base(network) { }

    public void LoadAd(string adUnitId)
    {
        AdUnitId = adUnitId;
        DisposeAd();
        Network.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
        Network.RewardedAdLoadFailed -= OnRewardedAdFailedEvent;
        Network.RewardedAdDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        Network.RewardedAdDisplayed -= OnRewardedAdDisplayedEvent;
        Network.RewardedAdClicked -= OnRewardedAdClickedEvent;
        Network.RewardedAdHidden -= OnRewardedAdDismissedEvent;
        Network.RewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
        Network.RewardedAdLoaded += OnRewardedAdLoadedEvent;
        Network.RewardedAdLoadFailed += OnRewardedAdFailedEvent;
        Network.RewardedAdDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        Network.RewardedAdDisplayed += OnRewardedAdDisplayedEvent;
        Network.RewardedAdClicked += OnRewardedAdClickedEvent;
        Network.RewardedAdHidden += OnRewardedAdDismissedEvent;
        Network.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => Network.LoadRewardedAd(AdUnitId);

    protected override void RequestLoad() => LoadRewardedAd();

    public override bool Show()
    {
        WillShow?.Invoke();
        if (!Network.IsRewardedAdReady(AdUnitId)) return false;
        Network.ShowRewardedAd(AdUnitId);
        IsShow = true;
        return true;
    }

    void OnRewardedAdLoadedEvent(string adUnitId)
    {
        if (adUnitId == AdUnitId) OnLoadSucceeded();
    }

    void OnRewardedAdFailedEvent(string adUnitId, string reason)
    {
        if (adUnitId == AdUnitId) OnLoadFailed(reason);
    }

    void OnRewardedAdFailedToDisplayEvent(string adUnitId, string reason)
    {
        if (adUnitId != AdUnitId) return;
        IsShow = false;
        ReloadNow();
        RaiseFailed();
    }

    void OnRewardedAdDisplayedEvent(string adUnitId)
    {
    }

    void OnRewardedAdClickedEvent(string adUnitId)
    {
    }

    void OnRewardedAdDismissedEvent(string adUnitId)
    {
        if (adUnitId != AdUnitId) return;
        IsShow = false;
        OnVideoAdClosed?.Invoke();
        ReloadNow();
    }

    void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward)
    {
        if (adUnitId == AdUnitId) OnVideoAdSucceeded?.Invoke();
    }
}
