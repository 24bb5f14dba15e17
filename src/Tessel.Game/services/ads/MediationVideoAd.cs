using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>The rewarded video; its reward event marks the video as watched to the end.</summary>
public class MediationVideoAd : MediationFullScreenAd
{
    // Subscribed once for the unit's life, so loading it again never answers an event twice.
    public MediationVideoAd(IAdNetwork network) : base(network)
    {
        network.RewardedAdLoaded += OnLoadedEvent;
        network.RewardedAdLoadFailed += OnLoadFailedEvent;
        network.RewardedAdDisplayFailed += OnDisplayFailedEvent;
        network.RewardedAdHidden += OnRewardedAdDismissedEvent;
        network.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
    }

    public void LoadRewardedAd() => Network.LoadRewardedAd(AdUnitId);

    protected override void RequestLoad() => LoadRewardedAd();

    protected override bool IsReadyOnNetwork() => Network.IsRewardedAdReady(AdUnitId);

    protected override void ShowOnNetwork()
    {
        Network.ShowRewardedAd(AdUnitId);
        IsShow = true;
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
