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

    // Offered once per clear result: the flag set by the result is used up here, shown or not.
    void OfferAppealApp()
    {
        if (Service.Stage is not { } stages || !stages.IsClearAllStage() || !stages.CanShowPopupAppealApp) return;
        if (Service.AppealApp is not { } appeal || appeal.GetMaxTurn() == 0) return;
        stages.CanShowPopupAppealApp = false;
        PopupController.Instance?.Create<PopupAppealApp>()?.Init();
    }
}
