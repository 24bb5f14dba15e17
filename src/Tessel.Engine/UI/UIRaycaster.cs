using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Finds the graphic a pointer ray hits: the front-most active, enabled graphic with
/// <see cref="Graphic.raycastTarget"/> under the point, on the highest-sorting canvas first and, within a canvas,
/// in reverse drawing order (later siblings and children in front). Subtrees under a <see cref="CanvasGroup"/>
/// that does not block raycasts are passed over, and a <see cref="Mask"/> hides its children outside its rectangle.
/// The focus asks through <see cref="FocusSeeThrough"/> blockers; a press never does.
/// </summary>
public static class UIRaycaster
{
    /// <summary>The front-most hit graphic at <paramref name="screenPoint"/> (screen pixels, centre origin, y up), or null.</summary>
    public static Graphic? Raycast(World world, Vector2 screenPoint) => Raycast(world, screenPoint, throughSeeThrough: false);

    /// <summary>As <see cref="Raycast(World, Vector2)"/>; with <paramref name="throughSeeThrough"/> the subtrees
    /// marked <see cref="FocusSeeThrough"/> are passed over, as the keyboard focus looks at the scene.</summary>
    public static Graphic? Raycast(World world, Vector2 screenPoint, bool throughSeeThrough)
    {
        var canvases = world.CanvasesInDrawOrder();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = Visit(canvases[i].transform, screenPoint, throughSeeThrough);
            if (hit is not null) return hit;
        }
        return null;
    }

    static Graphic? Visit(RectTransform t, Vector2 point, bool throughSeeThrough)
    {
        var go = t.gameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if (throughSeeThrough && go.GetComponent<FocusSeeThrough>() is not null) return null;
        if (CanvasGroup.FindOn(go) is { blocksRaycasts: false }) return null;
        if (Mask.FindOn(go) is not null && !Contains(t, point)) return null;
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var hit = Visit(t.GetChild(i), point, throughSeeThrough);
            if (hit is not null) return hit;
        }
        var components = go.ComponentList;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { EnabledRaw: true, IsDestroyed: false, raycastTarget: true } g && g.Raycast(point))
                return g;
        return null;
    }

    static bool Contains(RectTransform t, Vector2 point) =>
        Matrix3x2.Invert(t.localToWorldMatrix, out var inverse) && t.rect.Contains(Vector2.Transform(point, inverse));
}
