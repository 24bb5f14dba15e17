namespace Tessel;

/// <summary>Tells the player a rewarded video could not be played; nothing else changes.</summary>
public static class HintVideoFailure
{
    public const string Message = "動画再生に失敗しました。";

    public static PopupCommon? Show()
    {
        var popup = PopupController.Instance?.Create<PopupCommon>();
        popup?.SetText("", Message, Tessel.Engine.TextAnchor.MiddleCenter, false);
        return popup;
    }
}
