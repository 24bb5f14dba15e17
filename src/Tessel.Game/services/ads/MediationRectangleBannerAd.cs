using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>The medium-rectangle banner of the result and loading screens; made again after every hide.</summary>
public class MediationRectangleBannerAd : MediationPlacedAd
{
    public MediationRectangleBannerAd(IAdNetwork network) : base(network) { }

    /// <summary>
    /// Makes the rectangle of <paramref name="adUnitId"/>. When another unit's rectangle is on screen (the SDK came up
    /// while the loading screen showed the boot's rectangle), that one is hidden and the new one takes its place, so
    /// no rectangle is left on screen that a later hide cannot reach.
    /// </summary>
    public void LoadAd(string adUnitId, AdPosition position)
    {
        var previous = AdUnitId;
        if (IsShow && previous != adUnitId) Network.HideRectangle(previous);
        AdUnitId = adUnitId;
        Network.CreateRectangle(adUnitId, position);
        if (IsShow) Network.ShowRectangle(adUnitId);
    }

    protected override void ShowOnNetwork() => Network.ShowRectangle(AdUnitId);

    protected override void HideOnNetwork() => Network.HideRectangle(AdUnitId);
}
