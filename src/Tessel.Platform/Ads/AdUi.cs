/*
 * Gives the simulated ad screen and its cards one set of colours and one way to make pictures and
 * close buttons, attached to nodes that UiBuilder makes.
 */
using System.Numerics;
using Tessel.Engine;

namespace Tessel.Platform.Ads;

/// <summary>The simulated network's look, in the flat bold style of the game's own UI: its colours, pictures and close button.</summary>
static class AdUi
{
    public static readonly Color Ink = Hex("#2B2D42");
    public static readonly Color Cream = Hex("#FFF8E7");
    public static readonly Color Backdrop = Hex("#2B2D42E6");

    /// <summary>
    /// With a null path no sprite is loaded and only the colour is set, as for the interstitial's
    /// backdrop.
    /// </summary>
    public static Image Picture(GameObject go, string? spritePath, Color color, bool blocksTaps)
    {
        var image = go.AddComponent<Image>();
        if (spritePath is not null) image.sprite = Resources.Load<Sprite>(spritePath);
        image.color = color;
        image.raycastTarget = blocksTaps;
        return image;
    }

    public static Button CloseButton(GameObject parent, Vector2 position, Action onClick)
    {
        var go = UiBuilder.Centered(parent, "Close", position, new Vector2(88, 88));
        Picture(go, "Textures/UI/IconClose", Color.white, blocksTaps: true);
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Text that does not parse gives black, so a mistyped colour does not throw while the static
    /// fields are set up.
    /// </summary>
    static Color Hex(string text) => Color.TryParse(text, out var c) ? c : Color.black;
}
