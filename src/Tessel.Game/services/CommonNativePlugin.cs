using System.Collections;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The few operations that would go to the phone's own system: the store review request and the installed-app
/// check. On a desktop the review is our own popup leading to the store page, and no other app can be asked about.
/// </summary>
public static class CommonNativePlugin
{
    /// <summary>Asks for the review; <paramref name="closed"/> runs once the request is over (the popup has closed).</summary>
    public static IEnumerator ShowReview(Action? closed = null)
    {
        if (ShowReviewPopup() is { } popup) popup.OnHidedCB += _ => closed?.Invoke();
        else closed?.Invoke();
        yield break;
    }

    /// <summary>The review appeal; its OK opens the store page through the system's opener.</summary>
    public static PopupCommon? ShowReviewPopup()
    {
        if (PopupController.Instance?.Create<PopupCommon>() is not { } popup || GM.I is not { } manager) return null;
        popup.SetText("", manager.GetWord("review_appeal_text", ""), TextAnchor.MiddleCenter, false);
        popup.SetButtonText(manager.GetWord("review_appeal_button_text", ""));
        popup.SetCloseButtonAcitve(true);
        popup.OnTapOkCB += _ => UrlOpener.Open(manager.GetWord("review_url_android", ""));
        // The rectangle banner of the result would sit over the popup.
        Service.Ad?.HideRectangleBanner();
        return popup;
    }

    /// <summary>Whether an app with that package name is installed; a desktop has no such apps to look through.</summary>
    public static bool CheckInstalledPackage(string packageName)
    {
        Debug.Log($"CheckInstalledPackage(\"{packageName}\"): no Android runtime on this platform");
        return false;
    }
}
