using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Opens the settings popup. The button stays disabled while its popup is open, so a quick second tap cannot open
/// a second one.
/// </summary>
public class SettingButtonView : SceneComponent
{
    [SerializeField] Button? _button;

    protected override void Start()
    {
        _button ??= GetComponent<Button>();
        _button?.onClick.AddListener(OpenSetting);
    }

    void OpenSetting()
    {
        if (_button is null || PopupController.Instance is not { } popups) return;
        _button.interactable = false;
        var popup = popups.Create<PopupSetting>();
        if (popup is null)
        {
            _button.interactable = true;
            return;
        }
        popup.OnHidedCB += _ =>
        {
            if (_button is { IsDestroyed: false }) _button.interactable = true;
        };
    }
}
