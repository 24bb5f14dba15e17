namespace Tessel.Engine;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>anchoredPosition.x</summary>
    X,
    /// <summary>anchoredPosition.y</summary>
    Y,
    /// <summary>localScale, both axes (a number, or [x, y]).</summary>
    Scale,
    ScaleX,
    ScaleY,
    /// <summary>localRotation in degrees.</summary>
    Rotation,
    /// <summary>The object's CanvasGroup alpha when it has one, else its graphic's colour alpha.</summary>
    Alpha,
    /// <summary>The graphic's colour ("#RRGGBB(AA)").</summary>
    Color,
    /// <summary>SetActive(bool); keys hold until the next one.</summary>
    Active,
    /// <summary>The image's sprite by resource path; keys hold until the next one.</summary>
    Sprite,
}
