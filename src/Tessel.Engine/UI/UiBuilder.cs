using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Builds objects in code for the few overlays that are not templates (the simulated ad network's views, the
/// desktop's authoring messages): a canvas over the whole window, rectangles placed by anchors, and plain labels.
/// </summary>
public static class UiBuilder
{
    /// <summary>A canvas over the whole window, drawn by <paramref name="sortingOrder"/> and kept across scene loads.</summary>
    public static GameObject Overlay(string name, int sortingOrder)
    {
        var root = new GameObject(name);
        var t = root.transform;
        t.anchorMin = Vector2.Zero;
        t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero;
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        EngineObject.DontDestroyOnLoad(root);
        return root;
    }

    /// <summary>A child of <paramref name="parent"/> placed by anchors, pivot, position and size (reference units).</summary>
    public static GameObject Node(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        var t = go.transform;
        t.anchorMin = anchorMin;
        t.anchorMax = anchorMax;
        t.pivot = pivot;
        t.anchoredPosition = position;
        t.sizeDelta = size;
        return go;
    }

    /// <summary>A child that fills its parent.</summary>
    public static GameObject Fill(GameObject parent, string name) =>
        Node(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>A child of <paramref name="size"/> at <paramref name="position"/> from its parent's centre.</summary>
    public static GameObject Centered(GameObject parent, string name, Vector2 position, Vector2 size) =>
        Node(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    /// <summary>An empty label centred in its rectangle, which never takes a tap.</summary>
    public static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var label = Centered(parent, name, position, size).AddComponent<Text>();
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }
}
