using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The start of the stage select screen: banners for this screen, the cross-promotion offer once after a clear
/// when everything is cleared, and the cells' tap lock given back.
/// </summary>
public class StageSelectScreen : SceneComponent
{
    protected override void Start()
    {
        Service.Ad?.HideRectangleBanner();
        Service.Ad?.ShowBannerBottom(null);
        OfferAppealApp();
        if (Service.Stage is { } stages) stages.CanTapStageSelect = true;
    }

    void OfferAppealApp()
    {
        if (Service.Stage is not { } stages || !stages.IsClearAllStage() || !stages.CanShowPopupAppealApp) return;
        // The cross-promotion popup is not in this build; the offer stays for the visit that can make it.
        Debug.Log("Cross-promotion popup is due, but this build has none to open");
    }
}
