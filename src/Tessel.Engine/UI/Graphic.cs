using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Something drawn on a canvas: it has a colour, may catch pointer rays, and adds its commands to the frame's
/// <see cref="DrawList"/> when the drawing walk reaches it. Drawing order is hierarchy order, so later siblings and
/// children are in front.
/// </summary>
public abstract class Graphic : SceneComponent
{
    [SerializeField] Color _color = Color.white;
    [SerializeField] bool _raycastTarget = true;

    /// <summary>The colour the graphic is drawn in (multiplied with its sprite or glyphs).</summary>
    public Color color { get => _color; set => _color = value; }

    /// <summary>Whether pointer events can hit this graphic. An invisible graphic still catches them.</summary>
    public bool raycastTarget { get => _raycastTarget; set => _raycastTarget = value; }

    /// <summary>A selectable's state tint (pressed, disabled), kept apart from <see cref="color"/> so game code that
    /// sets the colour does not fight the button that tints it.</summary>
    internal Color Tint { get; set; } = Color.white;

    /// <summary>The root canvas this graphic draws on, or null when it is not under one.</summary>
    public Canvas? canvas => transform.root.gameObject.GetComponent<Canvas>();

    /// <summary>Adds this graphic's commands; <paramref name="toScreen"/> maps its local space to screen pixels,
    /// <paramref name="alpha"/> is the product of the enclosing canvas groups' alphas and <paramref name="rect"/> is
    /// the object's rectangle (the drawing walk has it at hand).</summary>
    protected internal abstract void AddToDrawList(DrawList list, in Matrix3x2 toScreen, float alpha, in Rect rect);

    /// <summary>True when <paramref name="screenPoint"/> falls on this graphic's rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        var m = transform.localToWorldMatrix;
        if (!Matrix3x2.Invert(m, out var inverse)) return false;
        return transform.rect.Contains(Vector2.Transform(screenPoint, inverse));
    }

    /// <summary>The colour to draw: own colour, state tint and the canvas groups' alpha.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = _color * Tint;
        return c with { a = c.a * alpha };
    }
}
