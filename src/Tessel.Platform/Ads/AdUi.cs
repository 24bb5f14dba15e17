using System.Numerics;
using Tessel.Engine;

namespace Tessel.Platform.Ads;

/// <summary>Small builders for the simulated network's drawn objects, in the flat bold look of the game's own UI.</summary>
static class AdUi
{
    public static readonly Color Ink = Hex("#2B2D42");
    public static readonly Color Cream = Hex("#FFF8E7");
    public static readonly Color Backdrop = Hex("#2B2D42E6");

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

    /// <summary>An object that fills its parent.</summary>
    public static GameObject Fill(GameObject parent, string name) =>
        Node(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>An object of <paramref name="size"/> at <paramref name="position"/> from its parent's centre.</summary>
    public static GameObject Centered(GameObject parent, string name, Vector2 position, Vector2 size) =>
        Node(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);

    public static Image Picture(GameObject go, string? spritePath, Color color, bool blocksTaps)
    {
        var image = go.AddComponent<Image>();
        if (spritePath is not null) image.sprite = Resources.Load<Sprite>(spritePath);
        image.color = color;
        image.raycastTarget = blocksTaps;
        return image;
    }

    public static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, string text, int fontSize, Color color)
    {
        var label = Centered(parent, name, position, size).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    public static Button CloseButton(GameObject parent, Vector2 position, Action onClick)
    {
        var go = Centered(parent, "Close", position, new Vector2(88, 88));
        Picture(go, "Textures/UI/IconClose", Color.white, blocksTaps: true);
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    static Color Hex(string text) => Color.TryParse(text, out var c) ? c : Color.black;
}
