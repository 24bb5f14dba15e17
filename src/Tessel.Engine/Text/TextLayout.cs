using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Lays text out in a rectangle: explicit newlines, wrapping with Japanese line-breaking rules
/// (<see cref="LineBreakRules"/>), line spacing, nine-way alignment and best-fit shrinking. Glyph widths come from
/// the <see cref="IFontMetrics"/> of the text's font; the window backend installs real ones through
/// <see cref="MetricsProvider"/>, headless runs use <see cref="ApproximateFontMetrics"/>. Every size is multiplied by
/// the player's <see cref="TextScale"/> here, and nowhere else.
/// </summary>
public static class TextLayout
{
    static Func<Font?, IFontMetrics>? _provider;

    /// <summary>Gives the metrics of a font (null: the default font). Setting it re-lays-out every text.</summary>
    public static Func<Font?, IFontMetrics>? MetricsProvider
    {
        get => _provider;
        set
        {
            _provider = value;
            MetricsVersion++;
        }
    }

    /// <summary>Changes whenever the metrics provider or the text scale does, so cached layouts know to refresh.</summary>
    internal static int MetricsVersion { get; private set; }

    /// <summary>Makes every text lay itself out again (the text scale changed).</summary>
    internal static void Relayout() => MetricsVersion++;

    public static IFontMetrics MetricsFor(Font? font) => _provider?.Invoke(font) ?? ApproximateFontMetrics.Instance;

    /// <summary>Lays <paramref name="text"/> out into <paramref name="rect"/> (local space, y up), filling <paramref name="into"/>,
    /// at the player's text size.</summary>
    public static void Layout(TextLayoutResult into, string text, in TextSettings settings, Rect rect) =>
        Layout(into, text, settings, rect, TextScale.Factor);

    /// <summary>Lays the text out with its sizes multiplied by <paramref name="scale"/> (1: as the template says).</summary>
    public static void Layout(TextLayoutResult into, string text, in TextSettings settings, Rect rect, float scale)
    {
        var metrics = MetricsFor(settings.Font);
        var size = SizeFor(into, text, settings, metrics, rect, scale);
        into.Clear();
        into.SourceText = text;
        into.Rect = rect;
        into.GaveBackScale = scale > 1f && size < MathF.Ceiling((settings.BestFit ? settings.MinSize : settings.FontSize) * scale);
        var wrapWidth = settings.Wrap == HorizontalWrapMode.Wrap ? rect.width : float.PositiveInfinity;
        BreakLines(into.Ranges, text, metrics, size, wrapWidth, settings.HangingIndent * size);
        Place(into, text, settings, metrics, size, rect);
    }

    // Measuring needs line ranges only, never the lines' strings: one reused list per thread keeps it allocation-free.
    [ThreadStatic] static List<LineRange>? _measureRanges;

    /// <summary>Height the text needs when wrapped at <paramref name="width"/> at its own font size (no best fit),
    /// at the player's text size.</summary>
    public static float PreferredHeight(string text, in TextSettings settings, float width)
    {
        var size = settings.FontSize * TextScale.Factor;
        var ranges = MeasureRanges(text, settings, size, settings.Wrap == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity);
        return BlockHeight(ranges.Count, MetricsFor(settings.Font).GetLineHeight(size), settings.LineSpacing);
    }

    /// <summary>Width of the longest line when nothing wraps, at the player's text size.</summary>
    public static float PreferredWidth(string text, in TextSettings settings) => PreferredWidth(text, settings, TextScale.Factor);

    /// <summary>Width of the longest line when nothing wraps, with the size multiplied by <paramref name="scale"/>.</summary>
    public static float PreferredWidth(string text, in TextSettings settings, float scale)
    {
        var widest = 0f;
        foreach (var r in MeasureRanges(text, settings, settings.FontSize * scale, float.PositiveInfinity)) widest = MathF.Max(widest, r.Width);
        return widest;
    }

    static List<LineRange> MeasureRanges(string text, in TextSettings settings, float size, float wrapWidth)
    {
        var ranges = _measureRanges ??= new List<LineRange>();
        BreakLines(ranges, text, MetricsFor(settings.Font), size, wrapWidth, settings.HangingIndent * size);
        return ranges;
    }

    /// <summary>
    /// The size a text is drawn at. At 100 % a plain text keeps its font size and best fit takes the largest size
    /// from its minimum up that fits. A larger text size grows it from there as far as it still fits its rectangle
    /// with every word whole; a text whose rectangle holds no more keeps its size at 100 %, never less.
    /// </summary>
    static float SizeFor(TextLayoutResult scratch, string text, in TextSettings s, IFontMetrics metrics, Rect rect, float scale)
    {
        var top = s.BestFit ? MathF.Min(s.FontSize, s.MaxSize) : s.FontSize;
        var asDesigned = s.BestFit ? LargestFitting(scratch, text, s, metrics, rect, s.MinSize, top, wholeWords: false, atLeast: 1) : s.FontSize;
        if (scale <= 1f) return asDesigned;
        return LargestFitting(scratch, text, s, metrics, rect, asDesigned, top * scale, wholeWords: true, atLeast: 0);
    }

    static float LargestFitting(TextLayoutResult scratch, string text, in TextSettings s, IFontMetrics metrics, Rect rect,
        float smallest, float largest, bool wholeWords, int atLeast)
    {
        var lo = (int)MathF.Ceiling(smallest);
        var hi = (int)MathF.Floor(largest);
        if (hi <= lo) return Math.Max(lo, atLeast);
        if (Fits(scratch, text, s, metrics, hi, rect, wholeWords)) return hi;
        // Fitting only gets easier as the size drops, so search for the largest size that fits.
        var best = lo;
        var low = lo;
        var high = hi - 1;
        while (low <= high)
        {
            var mid = (low + high) / 2;
            if (Fits(scratch, text, s, metrics, mid, rect, wholeWords)) { best = mid; low = mid + 1; }
            else high = mid - 1;
        }
        return best;
    }

    static bool Fits(TextLayoutResult scratch, string text, in TextSettings s, IFontMetrics metrics, float size, Rect rect, bool wholeWords)
    {
        const float slack = 0.01f;
        var wrapWidth = s.Wrap == HorizontalWrapMode.Wrap ? rect.width : float.PositiveInfinity;
        BreakLines(scratch.Ranges, text, metrics, size, wrapWidth, s.HangingIndent * size);
        var lineHeight = metrics.GetLineHeight(size);
        var height = BlockHeight(scratch.Ranges.Count, lineHeight, s.LineSpacing);
        if (height > rect.height + slack) return false;
        foreach (var r in scratch.Ranges)
            if (r.Indent + r.Width > rect.width + slack) return false;
        return !wholeWords || !SplitsAWord(text, scratch.Ranges);
    }

    /// <summary>Whether a line ends where no break is allowed ("Licens" / "es"): a word cut to fit.</summary>
    static bool SplitsAWord(string text, List<LineRange> lines)
    {
        for (var i = 1; i < lines.Count; i++)
        {
            var at = lines[i].Start;
            if (at != lines[i - 1].End || at == 0 || at >= text.Length) continue; // a newline or a dropped space
            if (!LineBreakRules.CanBreakBetween(CodepointBefore(text, at), CodepointAt(text, at, out _))) return true;
        }
        return false;
    }

    static float BlockHeight(int lines, float lineHeight, float spacing) =>
        lines == 0 ? 0 : lineHeight + (lines - 1) * lineHeight * spacing;

    static void Place(TextLayoutResult into, string text, in TextSettings s, IFontMetrics metrics, float size, Rect rect)
    {
        var lineHeight = metrics.GetLineHeight(size);
        var advance = lineHeight * s.LineSpacing;
        var count = into.Ranges.Count;
        var height = BlockHeight(count, lineHeight, s.LineSpacing);
        var row = (int)s.Alignment / 3;
        var column = (int)s.Alignment % 3;
        var top = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + height / 2,
            _ => rect.yMin + height,
        };
        var widest = 0f;
        for (var i = 0; i < count; i++)
        {
            var r = into.Ranges[i];
            var x = column switch
            {
                0 => rect.xMin + r.Indent,
                1 => rect.center.X - r.Width / 2,
                _ => rect.xMax - r.Width,
            };
            into.LineList.Add(new TextLine(text.Substring(r.Start, r.End - r.Start), new Vector2(x, top - i * advance), r.Width));
            widest = MathF.Max(widest, r.Width);
        }
        into.FontSize = size;
        into.LineHeight = lineHeight;
        into.Width = widest;
        into.Height = height;
    }

    /// <summary>Splits the text into line ranges: at newlines, and at break opportunities where a line would pass
    /// <paramref name="maxWidth"/>. Spaces at a wrap are dropped from both lines. Wrapped lines after a paragraph's
    /// first are indented by <paramref name="indent"/> and have that much less room.</summary>
    internal static void BreakLines(List<LineRange> lines, string text, IFontMetrics metrics, float size, float maxWidth, float indent = 0)
    {
        lines.Clear();
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            var contentEnd = paragraphEnd > start && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            BreakParagraph(lines, text, start, contentEnd, metrics, size, maxWidth, indent);
            if (end < 0) break;
            start = end + 1;
        }
    }

    /// <summary>
    /// Breaks one paragraph. When greedy filling would leave a single character (with any closing marks after it)
    /// alone on the last line, as Japanese wrapping readily does ("負け" / "た。"), the paragraph is broken again
    /// at the narrowest width that keeps the same number of lines, which evens the lines out instead.
    /// </summary>
    static void BreakParagraph(List<LineRange> lines, string text, int start, int end, IFontMetrics metrics, float size,
        float maxWidth, float indent)
    {
        var first = lines.Count;
        BreakGreedy(lines, text, start, end, metrics, size, maxWidth, indent);
        var count = lines.Count - first;
        if (count < 2 || !float.IsFinite(maxWidth) || !IsLoneLastLine(text, lines[^1])) return;

        var total = 0f;
        for (var i = first; i < lines.Count; i++) total += lines[i].Indent + lines[i].Width;
        var low = total / count;
        var high = maxWidth;
        for (var step = 0; step < 12 && high - low > 0.5f; step++)
        {
            var mid = (low + high) / 2;
            lines.RemoveRange(first, lines.Count - first);
            BreakGreedy(lines, text, start, end, metrics, size, mid, indent);
            if (lines.Count - first == count && WithinWidth(lines, first, mid)) high = mid;
            else low = mid;
        }
        lines.RemoveRange(first, lines.Count - first);
        BreakGreedy(lines, text, start, end, metrics, size, high, indent);
    }

    static bool WithinWidth(List<LineRange> lines, int first, float width)
    {
        for (var i = first; i < lines.Count; i++)
            if (lines[i].Indent + lines[i].Width > width + 0.01f) return false;
        return true;
    }

    /// <summary>A line of one character, not counting the marks that may not start a line (。、」…).</summary>
    static bool IsLoneLastLine(string text, LineRange line)
    {
        var letters = 0;
        for (var i = line.Start; i < line.End;)
        {
            var cp = CodepointAt(text, i, out var length);
            if (!LineBreakRules.IsNoStart(cp) && !LineBreakRules.IsSpace(cp)) letters++;
            i += length;
        }
        return letters <= 1;
    }

    static void BreakGreedy(List<LineRange> lines, string text, int start, int end, IFontMetrics metrics, float size,
        float maxWidth, float indent)
    {
        if (start == end) { lines.Add(new LineRange(start, end, 0)); return; }
        var lineStart = start;
        var pos = start;
        var width = 0f;
        var lastBreak = -1;
        var lineIndent = 0f;
        while (pos < end)
        {
            var cp = CodepointAt(text, pos, out var length);
            if (pos > lineStart && LineBreakRules.CanBreakBetween(CodepointBefore(text, pos), cp)) lastBreak = pos;
            var adv = metrics.GetAdvance(cp, size);
            if (lineIndent + width + adv > maxWidth && pos > lineStart && !LineBreakRules.IsSpace(cp))
            {
                var breakAt = lastBreak > lineStart ? lastBreak : ForcedBreak(text, lineStart, pos);
                AddLine(lines, text, lineStart, breakAt, metrics, size, lineIndent);
                lineStart = breakAt;
                while (lineStart < end && LineBreakRules.IsSpace(text[lineStart])) lineStart++;
                pos = lineStart;
                width = 0;
                lastBreak = -1;
                // A wrapped line hangs under the text after the paragraph's bullet, unless that leaves no room.
                lineIndent = indent < maxWidth / 2 ? indent : 0;
                continue;
            }
            width += adv;
            pos += length;
        }
        if (lineStart < end || lines.Count == 0) AddLine(lines, text, lineStart, end, metrics, size, lineIndent);
    }

    /// <summary>Where to break a run with no break opportunity (a long word, or kana under the rules): just before
    /// the overflowing character, moved back while that would start the line with a character that may not start one
    /// or end it with one that may not end one.</summary>
    static int ForcedBreak(string text, int lineStart, int overflow)
    {
        var at = overflow;
        while (at > lineStart + 1)
        {
            var cur = CodepointAt(text, at, out _);
            var prev = CodepointBefore(text, at);
            if (!LineBreakRules.IsNoStart(cur) && !LineBreakRules.IsNoEnd(prev)) return at;
            at -= char.IsLowSurrogate(text[at - 1]) && at - 2 > lineStart ? 2 : 1;
        }
        return overflow; // nothing allowed: break where it overflows rather than leave one character
    }

    static void AddLine(List<LineRange> lines, string text, int start, int end, IFontMetrics metrics, float size, float indent)
    {
        while (end > start && LineBreakRules.IsSpace(text[end - 1])) end--;
        var width = 0f;
        for (var i = start; i < end;)
        {
            width += metrics.GetAdvance(CodepointAt(text, i, out var length), size);
            i += length;
        }
        lines.Add(new LineRange(start, end, width, indent));
    }

    static int CodepointAt(string text, int index, out int length)
    {
        if (char.IsHighSurrogate(text[index]) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(text[index], text[index + 1]);
        }
        length = 1;
        return text[index];
    }

    static int CodepointBefore(string text, int index)
    {
        if (index >= 2 && char.IsLowSurrogate(text[index - 1]) && char.IsHighSurrogate(text[index - 2]))
            return char.ConvertToUtf32(text[index - 2], text[index - 1]);
        return text[index - 1];
    }
}
