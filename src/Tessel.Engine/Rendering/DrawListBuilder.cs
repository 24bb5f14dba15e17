using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Builds a frame's <see cref="DrawList"/> by walking the active canvases in drawing order, each in hierarchy order
/// (parents before children, siblings in order). Along the way it multiplies canvas-group alphas, pushes and pops
/// the clips of masks, lets controls tint their graphics and outlines the keyboard-focused control. Hosts call
/// <see cref="Build"/> in the frame's drawing slot, after the animation phase.
/// </summary>
public sealed class DrawListBuilder
{
    /// <summary>Colour of the keyboard focus outline.</summary>
    public static readonly Color FocusColor = new(1f, 0.78f, 0.1f);

    /// <summary>How far the focus outline stands off the control, and its width, in reference units.</summary>
    const float FocusInset = 4f;
    const float FocusWidth = 4f;

    /// <summary>The list filled by the latest <see cref="Build"/>; reused every frame.</summary>
    public DrawList List { get; } = new();

    GameObject? _focused;

    /// <summary>Fills <see cref="List"/> with what <paramref name="world"/> shows now.</summary>
    public DrawList Build(World world)
    {
        List.Clear();
        _focused = EventSystem.Existing(world)?.focusedObject;
        var canvases = world.CanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            var root = canvases[i].transform;
            Visit(root, root.localToWorldMatrix, 1f);
        }
        _focused = null;
        return List;
    }

    void Visit(RectTransform t, Matrix3x2 toScreen, float parentAlpha)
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
        if (mask is null || mask.showMaskGraphic)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { EnabledRaw: true, IsDestroyed: false } graphic)
                    graphic.AddToDrawList(List, toScreen, alpha);
        }
        if (mask is not null) List.PushClip(mask, Quad.FromRect(t.rect, toScreen).Bounds);
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            Visit(child, child.LocalMatrix * toScreen, alpha);
        }
        if (mask is not null) List.PopClip(mask);
        if (_focused is not null && _focused == go) AddFocusOutline(t, toScreen);
    }

    void AddFocusOutline(RectTransform t, Matrix3x2 toScreen)
    {
        var r = t.rect;
        var outline = new Rect(r.x - FocusInset, r.y - FocusInset, r.width + 2 * FocusInset, r.height + 2 * FocusInset);
        List.AddFocusOutline(_focused!.GetComponent<Selectable>() ?? (Component)t, Quad.FromRect(outline, toScreen), FocusColor, FocusWidth * Screen.CanvasScale);
    }
}
