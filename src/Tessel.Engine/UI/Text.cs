using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// A string drawn inside the object's rectangle: font, size, colour, nine-way alignment, wrapping with Japanese
/// line-breaking rules, line spacing and best fit (shrink until it fits). The layout is kept and redone only when
/// the string, a setting, the font metrics or the rectangle change.
/// </summary>
public class Text : Graphic
{
    [SerializeField] string _text = "";
    [SerializeField] Font? _font;
    [SerializeField] int _fontSize = 14;
    [SerializeField] TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] float _lineSpacing = 1f;
    [SerializeField] bool _resizeTextForBestFit;
    [SerializeField] int _resizeTextMinSize = 10;
    [SerializeField] int _resizeTextMaxSize = 40;
    [SerializeField] float _hangingIndent;

    readonly TextLayoutResult _layout = new();
    bool _layoutValid;
    string _laidText = "";
    TextSettings _laidSettings;
    Rect _laidRect;
    int _laidMetricsVersion;

    public string text { get => _text; set => _text = value ?? ""; }

    /// <summary>The font, or null for the default font of the current language.</summary>
    public Font? font { get => _font; set => _font = value; }

    /// <summary>Glyph size in reference units.</summary>
    public int fontSize { get => _fontSize; set => _fontSize = Math.Max(0, value); }

    public TextAnchor alignment { get => _alignment; set => _alignment = value; }

    /// <summary>Wrap long lines inside the rectangle, or let them run past its edge.</summary>
    public HorizontalWrapMode horizontalOverflow { get => _horizontalOverflow; set => _horizontalOverflow = value; }

    /// <summary>Multiplier of the distance between lines.</summary>
    public float lineSpacing { get => _lineSpacing; set => _lineSpacing = value; }

    /// <summary>Shrinks the size (never below <see cref="resizeTextMinSize"/>) until the text fits its rectangle.</summary>
    public bool resizeTextForBestFit { get => _resizeTextForBestFit; set => _resizeTextForBestFit = value; }
    public int resizeTextMinSize { get => _resizeTextMinSize; set => _resizeTextMinSize = value; }
    public int resizeTextMaxSize { get => _resizeTextMaxSize; set => _resizeTextMaxSize = value; }

    /// <summary>In font sizes (em): how far the wrapped lines of a paragraph start after its first (0: none).</summary>
    public float hangingIndent { get => _hangingIndent; set => _hangingIndent = Math.Max(0, value); }

    /// <summary>The settings the layout uses now.</summary>
    public TextSettings Settings => new(_font, _fontSize, _alignment, _horizontalOverflow, _lineSpacing,
        _resizeTextForBestFit, _resizeTextMinSize, _resizeTextMaxSize, _hangingIndent);

    /// <summary>The current layout of the string in the rectangle (laid out again first if anything changed).</summary>
    public TextLayoutResult Layout => LayoutIn(transform.rect);

    /// <summary>The layout in <paramref name="rect"/>, the object's rectangle as the caller already has it.</summary>
    internal TextLayoutResult LayoutIn(in Rect rect)
    {
        var settings = Settings;
        if (!_layoutValid || !ReferenceEquals(_laidText, _text) && _laidText != _text || _laidSettings != settings
            || _laidRect != rect || _laidMetricsVersion != TextLayout.MetricsVersion)
        {
            TextLayout.Layout(_layout, _text, settings, rect);
            _laidText = _text;
            _laidSettings = settings;
            _laidRect = rect;
            _laidMetricsVersion = TextLayout.MetricsVersion;
            _layoutValid = true;
        }
        return _layout;
    }

    /// <summary>The font size actually drawn (smaller than <see cref="fontSize"/> when best fit shrank it).</summary>
    public float drawnFontSize => Layout.FontSize;

    /// <summary>Height the string needs at the rectangle's current width and the text's own size.</summary>
    public float preferredHeight => GetPreferredHeight(transform.rect.width);

    /// <summary>Width of the longest line if nothing wrapped.</summary>
    public float preferredWidth => TextLayout.PreferredWidth(_text, Settings);

    /// <summary>Height the string needs when wrapped at <paramref name="width"/> reference units.</summary>
    public float GetPreferredHeight(float width) => TextLayout.PreferredHeight(_text, Settings, width);

    protected internal override void AddToDrawList(DrawList list, in Matrix3x2 toScreen, float alpha, in Rect rect)
    {
        if (_text.Length == 0) return;
        var c = DrawColor(alpha);
        if (c.a <= 0) return;
        list.AddText(this, LayoutIn(rect), _font, c, toScreen);
    }
}
