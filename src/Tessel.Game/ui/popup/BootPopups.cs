using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The game manager's side of the popup framework: the common popups of the boot and the back key, and the
/// loading indicator. Lookups that only ask ("is a popup open?") never create a controller or an indicator.
/// </summary>
internal static class BootPopups
{
    /// <summary>A popup controller is in the scene and has a popup on its stack.</summary>
    public static bool HasOpenPopup => EngineObject.FindObjectOfType<PopupController>() is { HasPopup: true };

    public static bool IsLoadingShown => EngineObject.FindObjectOfType<CommonLoading>(includeInactive: true) is { IsShown: true };

    public static void PassBackKey() => EngineObject.FindObjectOfType<PopupController>()?.OnTapBackKey();

    public static void ShowLoading() => CommonLoading.Instance?.Show();

    public static void HideLoading() => EngineObject.FindObjectOfType<CommonLoading>(includeInactive: true)?.Hide();

    /// <summary>
    /// Opens a common popup with centred text. The handlers are added to its callback lists: OK, cancel (the
    /// close button and the back key), and hidden (its closing animation has finished). Null, with the reason in
    /// the log, when no popup could be made.
    /// </summary>
    public static PopupCommon? Common(string title, string text, bool hideCloseButton, Action? onOk, Action? onCancel, Action? onHidden)
    {
        var popup = PopupController.Instance?.Create<PopupCommon>();
        if (popup is null)
        {
            Debug.LogError($"The popup \"{title}\" could not be opened (no popup controller or template)");
            return null;
        }
        popup.SetText(title, text, TextAnchor.MiddleCenter, hideCloseButton);
        if (onOk is not null) popup.OnTapOkCB += _ => onOk();
        if (onCancel is not null) popup.OnTapCancelCB += _ => onCancel();
        if (onHidden is not null) popup.OnHidedCB += _ => onHidden();
        return popup;
    }
}
