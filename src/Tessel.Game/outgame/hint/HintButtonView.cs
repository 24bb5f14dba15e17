using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel.View;

/// <summary>
/// The hint button of the ingame screens: opens the hint popup for the stage on screen and stays disabled while
/// that popup is open, so it cannot open a second one.
/// </summary>
public class HintButtonView : SceneComponent
{
    [SerializeField] Button? _hintButton = null;

    protected override void Awake() => (_hintButton ??= GetComponent<Button>())?.onClick.AddListener(ShowPopupHint);

    /// <summary>The stage-change presenter on the object tagged "Presenter", or null outside the ingame scene.</summary>
    public static ChangeStagePresenter? FindChangeStagePresenter() =>
        GameObject.FindWithTag(GlobalTag.Presenter)?.GetComponent<ChangeStagePresenter>();

    public void ShowPopupHint()
    {
        if (FindChangeStagePresenter() is not { } changeStage) return;
        if (_hintButton is not null) _hintButton.interactable = false;
        var popup = OpenFor(changeStage);
        if (popup is null)
        {
            if (_hintButton is not null) _hintButton.interactable = true;
            return;
        }
        popup.OnHidedCB += _ =>
        {
            if (_hintButton is { IsAlive: true }) _hintButton.interactable = true;
        };
        Service.Ad?.HideRectangleBanner();
    }

    /// <summary>Opens the hint popup for the stage on screen with the hints this visit has revealed (the menu's way in).</summary>
    public static PopupHint? OpenFor(ChangeStagePresenter changeStage)
    {
        var popup = PopupController.Instance?.Create<PopupHint>();
        popup?.Init(changeStage.GetCurrentStageInfo().PrefabId, changeStage.GetCurrentHintIndex());
        return popup;
    }
}
