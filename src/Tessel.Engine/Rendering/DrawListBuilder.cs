using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Builds a frame's <see cref="DrawList"/> by walking the active canvases in drawing order, each in hierarchy order
/// (parents before children, siblings in order). Along the way it multiplies canvas-group alphas, pushes and pops
/// the clips of masks, lets controls tint their graphics and outlines the keyboard-focused control; in high contrast
/// (<see cref="Accessibility.HighContrast"/>) it also outlines what a tap reaches now and backs light text with a
/// dark plate. Hosts call <see cref="Build"/> in the frame's drawing slot, after the animation phase.
/// </summary>
public sealed class DrawListBuilder
{
    /// <summary>Colour of the keyboard focus outline.</summary>
    public static readonly Color FocusColor = new(1f, 0.78f, 0.1f);

    /// <summary>Colour of the outline high contrast draws round every object that takes taps.</summary>
    public static readonly Color TapOutlineColor = Color.white;

    /// <summary>Colour of the plate high contrast puts behind light text.</summary>
    public static readonly Color BackdropColor = new(0.04f, 0.04f, 0.08f, 0.8f);

    /// <summary>How far the focus outline stands off the control, and its width, in reference units (wider in high
    /// contrast, so the focused object stands out among the outlined ones).</summary>
    const float FocusInset = 4f;
    const float FocusWidth = 4f;
    const float HighContrastFocusWidth = 7f;

    /// <summary>Width of the high-contrast outline of an object that takes taps, in reference units.</summary>
    const float TapOutlineWidth = 3.5f;

    /// <summary>How far a text's plate reaches past its lines, in font sizes.</summary>
    const float BackdropPadding = 0.25f;

    /// <summary>The list filled by the latest <see cref="Build"/>; reused every frame.</summary>
    public DrawList List { get; } = new();

    readonly FocusNavigation _targets = new();
    readonly HashSet<GameObject> _tappable = new();
    readonly List<(RectTransform Source, Quad Quad, Rect? Clip)> _pendingOutlines = new();
    (RectTransform Source, Rect Rect, Matrix3x2 ToScreen)? _pendingFocus;
    GameObject? _focused;

    /// <summary>Fills <see cref="List"/> with what <paramref name="world"/> shows now.</summary>
    public DrawList Build(World world)
    {
        List.Clear();
        _focused = EventSystem.Existing(world)?.focusedObject;
        _tappable.Clear();
        if (Accessibility.HighContrast) CollectTappable(world);
        var canvases = world.CanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].transform;
            Visit(root, root.localToWorldMatrix, 1f, root.Size);
            AddTapOutlines();
        }
        _focused = null;
        return List;
    }

    // The things in the scene a tap reaches now, by the rule the pointer and the focus share; controls and item
    // slots already look like what they are, so only the marked things of a scene are outlined.
    void CollectTappable(World world)
    {
        foreach (var go in _targets.CollectReachable(world, drop: false))
            if (go.GetComponent<IOutlinedTapTarget>() is { } marked && marked is not Behaviour { enabled: false }) _tappable.Add(go);
    }

    // The walk carries each object's size down to its children, so sizes, rectangles and matrices are worked out
    // once per object from the parent's (asking a transform for them walks up to its root every time).
    void Visit(RectTransform t, Matrix3x2 toScreen, float parentAlpha, Vector2 size)
    {
        var go = t.gameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var alpha = parentAlpha;
        Mask? mask = null;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { EnabledRaw: true } g:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    break;
                case Mask { EnabledRaw: true } m:
                    mask = m;
                    break;
                case Selectable { EnabledRaw: true } s:
                    s.RefreshTint();
                    break;
            }
        }
        // A fully transparent subtree draws nothing (it may still catch pointer rays).
        if (alpha <= 0f) return;
        var rect = t.RectOfSize(size);
        if (mask is null || mask.showMaskGraphic)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { EnabledRaw: true, IsDestroyed: false } graphic)
                {
                    if (Accessibility.HighContrast && graphic is Text text) AddBackdrop(text, toScreen, alpha, rect);
                    graphic.AddToDrawList(List, toScreen, alpha, rect);
                }
        }
        if (mask is not null) List.PushClip(mask, Quad.FromRect(rect, toScreen).Bounds);
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            Visit(child, child.LocalMatrixWithin(rect) * toScreen, alpha, child.SizeWithin(size));
        }
        if (mask is not null) List.PopClip(mask);
        // The thing in focus has the focus ring instead of its outline; in high contrast the ring waits for the end
        // of the canvas too, so the shade of a dark room does not dim it either.
        var focused = _focused is not null && _focused == go;
        if (focused && !Accessibility.HighContrast) AddFocusOutline(t, rect, toScreen);
        else if (focused) _pendingFocus = (t, rect, toScreen);
        else if (_tappable.Count > 0 && _tappable.Contains(go))
            _pendingOutlines.Add((t, Quad.FromRect(OutlineRect(rect), toScreen), List.HasClip ? List.CurrentClip : null));
    }

    // The outlines go over everything else of their canvas, so a shade the stage lays over its art (a dark room)
    // does not dim them; canvases in front (the item bar, popups) still cover them.
    void AddTapOutlines()
    {
        foreach (var (source, quad, clip) in _pendingOutlines)
            List.AddTapOutline(source, InsideFrame(quad), TapOutlineColor, TapOutlineWidth * Screen.CanvasScale, clip);
        _pendingOutlines.Clear();
        if (_pendingFocus is not { } focus) return;
        AddFocusOutline(focus.Source, focus.Rect, focus.ToScreen);
        _pendingFocus = null;
    }

    // Art may run past the edge of the frame; its outline is kept inside, where all four sides can be seen. A
    // turned object keeps its outline as it is.
    static Quad InsideFrame(in Quad quad)
    {
        var scale = Screen.CanvasScale;
        var inset = TapOutlineWidth * 1.5f * scale;
        var halfW = Screen.ReferenceWidth / 2f * scale - inset;
        var halfH = Screen.ReferenceHeight / 2f * scale - inset;
        var b = quad.Bounds;
        var upright = MathF.Abs(quad.UpperLeft.Y - quad.UpperRight.Y) < 0.5f && MathF.Abs(quad.UpperLeft.X - quad.LowerLeft.X) < 0.5f;
        if (!upright || b.xMin >= -halfW && b.xMax <= halfW && b.yMin >= -halfH && b.yMax <= halfH) return quad;
        var inside = b.Intersect(new Rect(-halfW, -halfH, 2 * halfW, 2 * halfH));
        return new Quad(inside.min, new Vector2(inside.xMin, inside.yMax), inside.max, new Vector2(inside.xMax, inside.yMin));
    }

    static Rect OutlineRect(in Rect r) => new(r.x - FocusInset, r.y - FocusInset, r.width + 2 * FocusInset, r.height + 2 * FocusInset);

    void AddFocusOutline(RectTransform t, in Rect rect, Matrix3x2 toScreen)
    {
        var width = Accessibility.HighContrast ? HighContrastFocusWidth : FocusWidth;
        List.AddFocusOutline(_focused!.GetComponent<Selectable>() ?? (Component)t, Quad.FromRect(OutlineRect(rect), toScreen), FocusColor, width * Screen.CanvasScale);
    }

    // Light text (a label on a coloured button, a caption over art) gets a dark plate just behind its lines; dark
    // text already sits on the light panels it was written for.
    void AddBackdrop(Text text, Matrix3x2 toScreen, float alpha, in Rect rect)
    {
        var c = text.color;
        if (text.text.Length == 0 || c.a * alpha <= 0f || 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b < 0.6f) return;
        var layout = text.LayoutIn(rect);
        var lines = layout.LineList;
        if (lines.Count == 0) return;
        float left = float.MaxValue, right = float.MinValue;
        for (var i = 0; i < lines.Count; i++)
        {
            left = MathF.Min(left, lines[i].Position.X);
            right = MathF.Max(right, lines[i].Position.X + lines[i].Width);
        }
        var top = lines[0].Position.Y;
        var bottom = lines[^1].Position.Y - layout.LineHeight;
        var pad = layout.FontSize * BackdropPadding;
        var plate = new Rect(left - pad, bottom - pad / 2, right - left + 2 * pad, top - bottom + pad);
        List.AddBackdrop(text, Quad.FromRect(plate, toScreen), BackdropColor with { a = BackdropColor.a * c.a * alpha });
    }
}
