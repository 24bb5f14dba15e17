using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Moves the keyboard focus among the controls a player could press now: active, interactable selectables in
/// drawing order whose centre a pointer could actually reach (so controls under an open popup or the tap guard
/// are skipped). Tab goes to the next, Shift+Tab to the previous, arrows to the nearest in that direction.
/// </summary>
internal sealed class FocusNavigation
{
    readonly List<Selectable> _candidates = new();

    /// <summary>The reachable controls in drawing order (reused list).</summary>
    public List<Selectable> Collect(World world)
    {
        _candidates.Clear();
        var canvases = world.CanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++) Visit(canvases[i].transform);
        // The raycast reuses the canvas list, so test reachability after the walk.
        for (var i = _candidates.Count - 1; i >= 0; i--)
            if (!IsReachable(world, _candidates[i])) _candidates.RemoveAt(i);
        return _candidates;
    }

    void Visit(RectTransform t)
    {
        var go = t.gameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        foreach (var c in go.ComponentList)
            if (c is Selectable s && s.IsInteractable()) _candidates.Add(s);
        for (var i = 0; i < t.childCount; i++) Visit(t.GetChild(i));
    }

    public static Vector2 CenterOf(Selectable s) => s.transform.TransformPoint(s.transform.rect.center);

    static bool IsReachable(World world, Selectable s)
    {
        var hit = UIRaycaster.Raycast(world, CenterOf(s));
        return hit is not null && hit.transform.IsChildOf(s.transform);
    }

    /// <summary>The next (or previous) control after <paramref name="current"/>, wrapping around.</summary>
    public static Selectable? Step(List<Selectable> candidates, Selectable? current, bool backwards)
    {
        if (candidates.Count == 0) return null;
        var index = current is null ? -1 : candidates.IndexOf(current);
        if (index < 0) return backwards ? candidates[^1] : candidates[0];
        var next = (index + (backwards ? -1 : 1) + candidates.Count) % candidates.Count;
        return candidates[next];
    }

    /// <summary>The control in <paramref name="direction"/> (screen axes, y up) that is best aligned and nearest.</summary>
    public static Selectable? Nearest(List<Selectable> candidates, Selectable? current, Vector2 direction)
    {
        if (current is null || !candidates.Contains(current)) return candidates.Count > 0 ? candidates[0] : null;
        var from = CenterOf(current);
        Selectable? best = null;
        var bestScore = 0f;
        foreach (var c in candidates)
        {
            if (c == current) continue;
            var v = CenterOf(c) - from;
            var along = Vector2.Dot(direction, v);
            if (along <= 0.001f) continue;
            // Alignment over distance: a control straight ahead wins over a nearer one far off to the side.
            var score = along / v.LengthSquared();
            if (score > bestScore) { bestScore = score; best = c; }
        }
        return best ?? current;
    }
}
