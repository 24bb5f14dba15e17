namespace Tessel.Engine;

/// <summary>Which position of a <see cref="RectTransform"/> a move tween drives.</summary>
public enum TweenSpace
{
    /// <summary><see cref="RectTransform.anchoredPosition"/>, reference units from the anchors.</summary>
    Anchored,
    /// <summary><see cref="RectTransform.localPosition"/>, reference units in the parent's space.</summary>
    Local,
    /// <summary><see cref="RectTransform.position"/>, screen pixels from the window's centre.</summary>
    World,
}
