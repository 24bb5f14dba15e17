namespace Tessel.Engine;

/// <summary>
/// Test-friendly questions about the last frame's <see cref="DrawList"/>: which texts were visible, which images
/// were drawn. "Visible" means drawn with some opacity, not wholly clipped away and at least partly on screen.
/// The answers are built on each call (they allocate), so keep them out of frame loops.
/// </summary>
public sealed class DrawRecord
{
    public DrawRecord(DrawList list) => List = list;

    /// <summary>The underlying command list of the last frame.</summary>
    public DrawList List { get; }

    /// <summary>Texts drawn visibly, back to front.</summary>
    public IReadOnlyList<TextRecord> VisibleTexts
    {
        get
        {
            var found = new List<TextRecord>();
            foreach (ref readonly var c in List.Commands)
            {
                if (c.Kind != DrawCommandKind.Text || !IsVisible(c) || c.Text!.Lines.Count == 0) continue;
                var bounds = c.Bounds;
                found.Add(new TextRecord(c.Text.SourceText, c.Text.JoinedText(), bounds.center, bounds, c.Color, c.PixelSize, PathOf(c)));
            }
            return found;
        }
    }

    /// <summary>Images drawn visibly, back to front (solid quads carry a null sprite path).</summary>
    public IReadOnlyList<ImageRecord> Images
    {
        get
        {
            var found = new List<ImageRecord>();
            foreach (ref readonly var c in List.Commands)
                if (c.Kind == DrawCommandKind.Image && IsVisible(c))
                    found.Add(new ImageRecord(c.Sprite?.Path, c.Color, c.Bounds, PathOf(c)));
            return found;
        }
    }

    /// <summary>High contrast: the paths of the objects outlined as taking taps, back to front.</summary>
    public IReadOnlyList<string> TapOutlines => PathsOf(DrawCommandKind.TapOutline);

    /// <summary>High contrast: the paths of the texts drawn on a dark plate, back to front.</summary>
    public IReadOnlyList<string> Backdrops => PathsOf(DrawCommandKind.Backdrop);

    List<string> PathsOf(DrawCommandKind kind)
    {
        var found = new List<string>();
        foreach (ref readonly var c in List.Commands)
            if (c.Kind == kind) found.Add(PathOf(c));
        return found;
    }

    /// <summary>The front-most visible text whose string equals <paramref name="text"/>, else the front-most one
    /// containing it, else null.</summary>
    public TextRecord? FindText(string text)
    {
        var texts = VisibleTexts;
        for (var i = texts.Count - 1; i >= 0; i--)
            if (texts[i].Text == text) return texts[i];
        for (var i = texts.Count - 1; i >= 0; i--)
            if (texts[i].Text.Contains(text, StringComparison.Ordinal)) return texts[i];
        return null;
    }

    /// <summary>True when some visible text equals or contains <paramref name="text"/>.</summary>
    public bool HasText(string text) => FindText(text) is not null;

    /// <summary>The visible text drawn by the object at <paramref name="objectPath"/>, or null.</summary>
    public TextRecord? TextAt(string objectPath)
    {
        foreach (var t in VisibleTexts)
            if (t.Path == objectPath) return t;
        return null;
    }

    bool IsVisible(in DrawCommand c)
    {
        if (c.Color.a <= 0.001f || !c.IsInsideClip) return false;
        var screen = new Rect(-List.ScreenWidth / 2f, -List.ScreenHeight / 2f, List.ScreenWidth, List.ScreenHeight);
        var onScreen = screen.Intersect(c.Bounds);
        return onScreen.width > 0 && onScreen.height > 0;
    }

    static string PathOf(in DrawCommand c) => c.Source is { IsDestroyed: false } s ? s.transform.Path : "";
}
