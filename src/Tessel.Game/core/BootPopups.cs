using System.Collections;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The system popups of the boot and the back key, and the loading indicator, in one place. Until the popup
/// framework is in the game the message goes to the log and a closable popup counts as closed two seconds later,
/// so a failed download still retries instead of hanging.
/// </summary>
internal static class BootPopups
{
    const float InterimCloseSeconds = 2f;

    public static bool HasOpenPopup => false;

    public static bool IsLoadingShown => false;

    public static void PassBackKey()
    {
    }

    public static void ShowLoading()
    {
    }

    public static void HideLoading()
    {
    }

    /// <summary>A common popup with centred text; OK, cancel and hidden handlers are added to its callback lists.</summary>
    public static void Common(string title, string text, bool hideCloseButton, Action? onOk, Action? onCancel, Action? onHidden)
    {
        Debug.LogWarning($"[Popup] {title}: {text.Replace('\n', ' ')}");
        if (hideCloseButton || onHidden is null || GM.I is not { } owner) return;
        owner.StartCoroutine(CloseLater(onHidden));
    }

    static IEnumerator CloseLater(Action onHidden)
    {
        yield return new WaitForSecondsRealtime(InterimCloseSeconds);
        onHidden();
    }
}
