using System.Numerics;

namespace Tessel.Engine.Tests.UI;

/// <summary>Small builders for UI trees. The host's window is 640 × 1136, so one reference unit is one pixel and
/// screen coordinates equal canvas coordinates (origin at the centre, y up).</summary>
public static class UiScene
{
    public static GameObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A child with a centred rectangle of the given size whose centre sits at (x, y) in the parent.</summary>
    public static GameObject Box(GameObject parent, string name, float x, float y, float width, float height)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.anchoredPosition = new Vector2(x, y);
        go.transform.sizeDelta = new Vector2(width, height);
        return go;
    }

    public static Image ImageBox(GameObject parent, string name, float x, float y, float width, float height, Color? color = null)
    {
        var image = Box(parent, name, x, y, width, height).AddComponent<Image>();
        if (color is { } c) image.color = c;
        return image;
    }

    public static Button ButtonBox(GameObject parent, string name, float x, float y, float width = 100, float height = 50)
    {
        var go = Box(parent, name, x, y, width, height);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>Stretches a child over the whole of its parent.</summary>
    public static GameObject Fill(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.anchorMin = Vector2.Zero;
        go.transform.anchorMax = Vector2.One;
        go.transform.sizeDelta = Vector2.Zero;
        return go;
    }
}
