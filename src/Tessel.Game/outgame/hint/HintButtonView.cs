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

    public void ShowPopupHint()
    {
        if (StageOnScreen.StageInfo is null) return;
        if (_hintButton is not null) _hintButton.interactable = false;
        var popup = OpenForStageOnScreen();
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

    /// <summary>
    /// Opens the hint popup for the stage on screen with the hints this visit has revealed (the menu's way in too);
    /// null outside a stage, or when no popup could be made.
    /// </summary>
    public static PopupHint? OpenForStageOnScreen()
    {
        if (StageOnScreen.StageInfo is not { } stage) return null;
        var popup = PopupController.Instance?.Create<PopupHint>();
        popup?.Init(stage.PrefabId, StageOnScreen.HintIndex);
        return popup;
    }
}
