namespace Tessel;

/// <summary>
/// Tells the player a rewarded video could not be played; nothing else changes. One popup for every place that offers
/// a video (the next-stage button, a stage-select cell, the hints), in the chosen language.
/// </summary>
public static class VideoFailurePopup
{
    public const string WordKey = "popup_video_failed";

    /// <summary>The message in Japanese, also shown before the words have arrived.</summary>
    public const string DefaultMessage = "動画再生に失敗しました。";

    public static string Message => GM.I?.GetWord(WordKey, DefaultMessage) ?? DefaultMessage;

    public static PopupCommon? Show()
    {
        var popup = PopupController.Instance?.Create<PopupCommon>();
        popup?.SetText("", Message, Tessel.Engine.TextAnchor.MiddleCenter, false);
        return popup;
    }
}
