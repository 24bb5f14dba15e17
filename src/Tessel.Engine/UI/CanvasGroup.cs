namespace Tessel.Engine;

/// <summary>
/// Settings for a whole subtree: its opacity (multiplied through nested groups), whether its controls respond,
/// and whether its graphics catch pointer rays at all (a group that does not block lets taps through to what
/// lies behind it).
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] float _alpha = 1f;
    [SerializeField] bool _interactable = true;
    [SerializeField] bool _blocksRaycasts = true;
    [SerializeField] bool _ignoreParentGroups;

    /// <summary>Opacity from 0 to 1, multiplied with every enclosing group's.</summary>
    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>When false, buttons and sliders in the subtree ignore input and show their disabled tint.</summary>
    public bool interactable { get => _interactable; set => _interactable = value; }

    /// <summary>When false, no graphic in the subtree is hit by pointer rays.</summary>
    public bool blocksRaycasts { get => _blocksRaycasts; set => _blocksRaycasts = value; }

    /// <summary>When true, the groups above this one do not affect its subtree.</summary>
    public bool ignoreParentGroups { get => _ignoreParentGroups; set => _ignoreParentGroups = value; }

    /// <summary>The alpha the subtree of <paramref name="t"/> is drawn with: every enabled group from it up to the
    /// root (or to a group that ignores its parents), multiplied.</summary>
    public static float AlphaOf(RectTransform t)
    {
        var alpha = 1f;
        for (var p = t; p is not null; p = p.parent)
        {
            var g = FindOn(p.gameObject);
            if (g is null) continue;
            alpha *= g._alpha;
            if (g._ignoreParentGroups) break;
        }
        return alpha;
    }

    /// <summary>True unless a group over <paramref name="t"/> (up to one that ignores its parents) is not interactable.</summary>
    public static bool IsInteractable(RectTransform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            var g = FindOn(p.gameObject);
            if (g is null) continue;
            if (!g._interactable) return false;
            if (g._ignoreParentGroups) break;
        }
        return true;
    }

    internal static CanvasGroup? FindOn(GameObject go)
    {
        foreach (var c in go.ComponentList)
            if (c is CanvasGroup { EnabledRaw: true, IsDestroyed: false } g) return g;
        return null;
    }
}
