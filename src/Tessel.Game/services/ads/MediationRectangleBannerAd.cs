using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>The medium-rectangle banner of the result and loading screens; made again after every hide.</summary>
public class MediationRectangleBannerAd : KvAbstractAd
{
    public MediationRectangleBannerAd(IAdNetwork network) : base(network) { }

    public void LoadAd(string adUnitId, AdPosition position)
    {
        AdUnitId = adUnitId;
        Network.CreateRectangle(adUnitId, position);
    }

    public override bool Show()
    {
        WillShow?.Invoke();
        Network.ShowRectangle(AdUnitId);
        IsShow = true;
        return true;
    }

    public override void Hide()
    {
        Network.HideRectangle(AdUnitId);
        IsShow = false;
    }

    public override void DisposeAd()
    {
    }
}
