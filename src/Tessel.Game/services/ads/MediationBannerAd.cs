using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>The bottom banner. The network loads and refreshes it by itself; the game only shows and hides it.</summary>
public class MediationBannerAd : MediationPlacedAd
{
    public MediationBannerAd(IAdNetwork network) : base(network) { }

    public void LoadAd(string adUnitId, AdPosition position)
    {
        AdUnitId = adUnitId;
        Network.CreateBanner(adUnitId, position);
    }

    protected override void ShowOnNetwork() => Network.ShowBanner(AdUnitId);

    protected override void HideOnNetwork() => Network.HideBanner(AdUnitId);
}
