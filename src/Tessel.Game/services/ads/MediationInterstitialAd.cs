using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>The full-screen ad between stages; shown only when the network has one ready.</summary>
public class MediationInterstitialAd : MediationFullScreenAd
{
    // Subscribed once for the unit's life, so loading it again never answers an event twice.
    public MediationInterstitialAd(IAdNetwork network) : base(network)
    {
        network.InterstitialLoaded += OnLoadedEvent;
        network.InterstitialLoadFailed += OnLoadFailedEvent;
        network.InterstitialDisplayFailed += OnDisplayFailedEvent;
        network.InterstitialHidden += OnInterstitialDismissedEvent;
    }

    public void LoadInterstitial() => Network.LoadInterstitial(AdUnitId);

    protected override void RequestLoad() => LoadInterstitial();

    protected override bool IsReadyOnNetwork() => Network.IsInterstitialReady(AdUnitId);

    protected override void ShowOnNetwork() => Network.ShowInterstitial(AdUnitId);

    void OnInterstitialDismissedEvent(string adUnitId)
    {
        if (adUnitId != AdUnitId) return;
        ReloadNow();
        OnClosed?.Invoke();
    }
}
