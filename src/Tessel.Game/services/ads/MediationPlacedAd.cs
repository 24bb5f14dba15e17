using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>
/// What the bottom banner and the medium rectangle share: the network draws the ad in its place, and the game only
/// shows and hides it, keeping <see cref="KvAbstractAd.IsShow"/> in step.
/// </summary>
public abstract class MediationPlacedAd : KvAbstractAd
{
    protected MediationPlacedAd(IAdNetwork network) : base(network) { }

    protected abstract void ShowOnNetwork();

    protected abstract void HideOnNetwork();

    public override bool Show()
    {
        WillShow?.Invoke();
        ShowOnNetwork();
        IsShow = true;
        return true;
    }

    public override void Hide()
    {
        HideOnNetwork();
        IsShow = false;
    }

    public override void DisposeAd()
    {
    }
}
