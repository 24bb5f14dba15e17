namespace Tessel.Engine;

/// <summary>
/// The lines of one text laid out in its rectangle. A <see cref="Text"/> keeps one of these and fills it again only
/// when its string, size, font, rectangle or settings change, so an unchanged text costs nothing per frame.
/// </summary>
public sealed class TextLayoutResult
{
    internal readonly List<TextLine> LineList = new();
    internal readonly List<LineRange> Ranges = new();

    /// <summary>The string that was laid out, as the component holds it.</summary>
    public string SourceText { get; internal set; } = "";

    /// <summary>The lines, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines => LineList;

    /// <summary>The font size used, in reference units (smaller than asked for when best fit shrank it).</summary>
    public float FontSize { get; internal set; }

    /// <summary>True when the text size made the text too big for its rectangle and it was drawn smaller than the
    /// scale asks (never below its size at 100 %).</summary>
    public bool GaveBackScale { get; internal set; }

    /// <summary>Height of one line box in reference units (before line spacing).</summary>
    public float LineHeight { get; internal set; }

    /// <summary>Width of the longest line in reference units.</summary>
    public float Width { get; internal set; }

    /// <summary>Height of the whole block of lines in reference units.</summary>
    public float Height { get; internal set; }

    /// <summary>The rectangle laid out into, in local space.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>What a drawing backend keeps of these lines between frames (the window keeps its placed glyphs here);
    /// dropped whenever the text is laid out again, so it never outlives the lines it was made from.</summary>
    public object? BackendState { get; set; }

    /// <summary>All lines joined by newlines (for logs and test records; allocates).</summary>
    public string JoinedText()
    {
        if (LineList.Count == 1) return LineList[0].Text;
        var parts = new string[LineList.Count];
        for (var i = 0; i < parts.Length; i++) parts[i] = LineList[i].Text;
        return string.Join('\n', parts);
    }

    internal void Clear()
    {
        LineList.Clear();
        BackendState = null;
        SourceText = "";
        GaveBackScale = false;
        FontSize = LineHeight = Width = Height = 0;
    }
}
