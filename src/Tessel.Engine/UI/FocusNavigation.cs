using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Moves the keyboard focus among the objects a player could operate now, by the rules the pointer meets: active,
/// interactable controls and objects that take taps (a click handler), each only when a press at its centre would
/// land on it (so what lies under an open popup is skipped; a <see cref="FocusSeeThrough"/> guard is looked through
/// for moving, never for pressing), and carryable objects (item slots). While an item is carried by keys the
/// targets are the objects that would receive its drop instead. Targets come in reading order (rows from the top,
/// left to right in a row); Tab goes to the next, Shift+Tab to the previous, arrows to the nearest in that direction.
/// </summary>
internal sealed class FocusNavigation
{
    /// <summary>Centres closer than this (reference units) in height read as one row.</summary>
    const float RowHeight = 40f;

    readonly List<GameObject> _candidates = new();
    readonly List<GameObject> _walked = new();

    /// <summary>The reachable targets in reading order (reused list).</summary>
    public List<GameObject> Collect(World world, bool drop)
    {
        _walked.Clear();
        _candidates.Clear();
        var canvases = world.CanvasesInDrawOrder();
        for (var i = 0; i < canvases.Count; i++) Visit(canvases[i].transform, drop);
        // The raycast reuses the canvas list, so test reachability after the walk.
        foreach (var go in _walked)
            if (IsReachable(world, go, drop, throughSeeThrough: true)) _candidates.Add(go);
        SortInReadingOrder(_candidates);
        return _candidates;
    }

    void Visit(RectTransform t, bool drop)
    {
        var go = t.gameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (IsTargetKind(go, drop)) _walked.Add(go);
        for (var i = 0; i < t.childCount; i++) Visit(t.GetChild(i), drop);
    }

    static bool IsTargetKind(GameObject go, bool drop)
    {
        foreach (var c in go.ComponentList)
        {
            if (c.IsDestroyed || c is Behaviour { EnabledRaw: false }) continue;
            if (drop ? c is IDropHandler : c is Selectable s ? s.IsInteractable() : c is IPointerClickHandler or ICarryable) return true;
        }
        return false;
    }

    /// <summary>True when <paramref name="go"/> is a live target that a press at its centre would reach now.</summary>
    public static bool IsTarget(World world, GameObject? go, bool drop) => IsTarget(world, go, drop, throughSeeThrough: false);

    /// <summary>True when <paramref name="go"/> is a live target the focus may rest on now: as <see cref="IsTarget(World, GameObject?, bool)"/>,
    /// but looking through a <see cref="FocusSeeThrough"/> guard.</summary>
    public static bool IsFocusable(World world, GameObject? go, bool drop) => IsTarget(world, go, drop, throughSeeThrough: true);

    static bool IsTarget(World world, GameObject? go, bool drop, bool throughSeeThrough) =>
        go is { IsDestroyed: false, ActiveInHierarchy: true } && IsTargetKind(go, drop) && IsReachable(world, go, drop, throughSeeThrough);

    static bool IsReachable(World world, GameObject go, bool drop, bool throughSeeThrough)
    {
        var hit = UIRaycaster.Raycast(world, CenterOf(go), throughSeeThrough)?.gameObject;
        if (hit is null) return false;
        // A control owns every graphic inside it; a tap or drop target must be the nearest handler above the hit,
        // exactly the object the pointer's event would go to.
        if (!drop && go.GetComponent<Selectable>() is { } s && s.IsInteractable()) return hit.transform.IsChildOf(go.transform);
        if (drop) return EventSystem.HandlerObject<IDropHandler>(hit) == go;
        return EventSystem.HandlerObject<IPointerClickHandler>(hit) == go || IsCarryable(go) && EventSystem.HandlerObject<IDragHandler>(hit) == go;
    }

    public static bool IsCarryable(GameObject go) => go.GetComponent<ICarryable>() is { } c && c is not Behaviour { enabled: false };

    public static Vector2 CenterOf(GameObject go) => go.transform.TransformPoint(go.transform.rect.center);

    static void SortInReadingOrder(List<GameObject> targets)
    {
        var row = RowHeight * Screen.CanvasScale;
        // A stable order: walk order breaks ties, so equal rows and columns keep the drawing order.
        var keyed = new List<(float Row, float X, int Walk, GameObject Go)>(targets.Count);
        for (var i = 0; i < targets.Count; i++)
        {
            var c = CenterOf(targets[i]);
            keyed.Add((MathF.Round(-c.Y / row), c.X, i, targets[i]));
        }
        keyed.Sort(static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.X != b.X ? a.X.CompareTo(b.X) : a.Walk.CompareTo(b.Walk));
        for (var i = 0; i < keyed.Count; i++) targets[i] = keyed[i].Go;
    }

    /// <summary>The next (or previous) target after <paramref name="current"/>, wrapping around.</summary>
    public static GameObject? Step(List<GameObject> candidates, GameObject? current, bool backwards)
    {
        if (candidates.Count == 0) return null;
        var index = current is null ? -1 : candidates.IndexOf(current);
        if (index < 0) return backwards ? candidates[^1] : candidates[0];
        var next = (index + (backwards ? -1 : 1) + candidates.Count) % candidates.Count;
        return candidates[next];
    }

    /// <summary>The target in <paramref name="direction"/> (screen axes, y up) that is best aligned and nearest.</summary>
    public static GameObject? Nearest(List<GameObject> candidates, GameObject? current, Vector2 direction)
    {
        if (current is null || !candidates.Contains(current)) return candidates.Count > 0 ? candidates[0] : null;
        var from = CenterOf(current);
        GameObject? best = null;
        var bestScore = 0f;
        foreach (var c in candidates)
        {
            if (c == current) continue;
            var v = CenterOf(c) - from;
            var along = Vector2.Dot(direction, v);
            if (along <= 0.001f) continue;
            // Alignment over distance: a target straight ahead wins over a nearer one far off to the side.
            var score = along / v.LengthSquared();
            if (score > bestScore) { bestScore = score; best = c; }
        }
        return best ?? current;
    }
}
