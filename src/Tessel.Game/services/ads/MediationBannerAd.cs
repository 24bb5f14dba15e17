using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>The bottom banner. The network loads and refreshes it by itself; the game only shows and hides it.</summary>
public class MediationBannerAd : KvAbstractAd
{
    public MediationBannerAd(IAdNetwork network) : base(network) { }

    public void LoadAd(string adUnitId, AdPosition position)
    {
        AdUnitId = adUnitId;
        Network.CreateBanner(adUnitId, position);
    }

    public override bool Show()
    {
        WillShow?.Invoke();
        Network.ShowBanner(AdUnitId);
        IsShow = true;
        return true;
    }

    public override void Hide()
    {
        Network.HideBanner(AdUnitId);
        IsShow = false;
    }

    public override void DisposeAd()
    {
    }
}
