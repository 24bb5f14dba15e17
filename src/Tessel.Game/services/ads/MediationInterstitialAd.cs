using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>The full-screen ad between stages; shown only when the network has one ready.</summary>
public class MediationInterstitialAd : MediationFullScreenAd
{
    public MediationInterstitialAd(IAdNetwork network) : base(network) { }

    public void LoadAd(string adUnitId)
    {
        AdUnitId = adUnitId;
        DisposeAd();
        // Unsubscribing first keeps a second LoadAd from answering every event twice.
        Network.InterstitialLoaded -= OnInterstitialLoadedEvent;
        Network.InterstitialLoadFailed -= OnInterstitialFailedEvent;
        Network.InterstitialDisplayFailed -= InterstitialFailedToDisplayEvent;
        Network.InterstitialHidden -= OnInterstitialDismissedEvent;
        Network.InterstitialLoaded += OnInterstitialLoadedEvent;
        Network.InterstitialLoadFailed += OnInterstitialFailedEvent;
        Network.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
        Network.InterstitialHidden += OnInterstitialDismissedEvent;
        LoadInterstitial();
    }

    public void LoadInterstitial() => Network.LoadInterstitial(AdUnitId);

    protected override void RequestLoad() => LoadInterstitial();

    public override bool Show()
    {
        WillShow?.Invoke();
        if (!Network.IsInterstitialReady(AdUnitId)) return false;
        Network.ShowInterstitial(AdUnitId);
        return true;
    }

    void OnInterstitialLoadedEvent(string adUnitId)
    {
        if (adUnitId == AdUnitId) OnLoadSucceeded();
    }

    void OnInterstitialFailedEvent(string adUnitId, string reason)
    {
        if (adUnitId == AdUnitId) OnLoadFailed(reason);
    }

    void InterstitialFailedToDisplayEvent(string adUnitId, string reason)
    {
        if (adUnitId != AdUnitId) return;
        ReloadNow();
        RaiseFailed();
    }

    void OnInterstitialDismissedEvent(string adUnitId)
    {
        if (adUnitId != AdUnitId) return;
        ReloadNow();
        OnClosed?.Invoke();
    }
}
