using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.Raylib;

namespace Tessel.ContentTool.Lint;

/// <summary>
/// Whether a text fits the box the game shows it in, laid out by the engine's own <see cref="TextLayout"/> with the
/// font the window would draw it in: the same lookup (fontconfig's Japanese face for Japanese, its sans-serif for
/// English) and the same metrics, taken at one fixed raster size whatever the window's scale, so a run gives the
/// same answer on the same machine every time. Without any font it falls back on the headless stand-in metrics and
/// says so.
/// </summary>
internal sealed class TextBoxFit : IDisposable
{
    const float Slack = 0.01f;
    readonly FontLibrary _fonts;
    readonly Func<Font?, IFontMetrics>? _previous;

    public TextBoxFit()
    {
        _fonts = FontLibrary.Create(null);
        _previous = TextLayout.MetricsProvider;
        TextLayout.MetricsProvider = _fonts.MetricsFor;
    }

    /// <summary>Which font files measure, for the report ("the stand-in metrics" when none was found).</summary>
    public string Measuring => _fonts.Default is null
        ? "the stand-in metrics (no font found; install fonts-ipaexfont-gothic and fonts-dejavu-core)"
        : string.Join(" and ", new[] { _fonts.Japanese?.File, _fonts.Latin?.File }.OfType<string>().Distinct());

    /// <summary>The Text at <paramref name="objectPath"/> of a template with the size of its box, or null when either is missing.</summary>
    public static TextBox? Box(LintResources resources, string templatePath, string objectPath)
    {
        var root = resources.Load<GameObject>(templatePath, out _);
        var text = root?.transform.Find(objectPath)?.gameObject.GetComponent<Text>();
        return text is null ? null : new TextBox($"{templatePath} {objectPath}", text, SizeOf(text.transform));
    }

    /// <summary>A template's root fills the reference frame it is shown in; everything below follows its anchors.</summary>
    static Vector2 SizeOf(RectTransform t)
    {
        var parent = t.parent is { } p ? SizeOf(p) : new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
        return parent * (t.anchorMax - t.anchorMin) + t.sizeDelta;
    }

    /// <summary>The text sizes a text is measured at: as the template says, and the largest a player can choose,
    /// where it must keep its whole size, since the game would otherwise have to draw it smaller again.</summary>
    public static readonly float[] Scales = [1f, TextScale.Percents[^1] / 100f];

    /// <summary>Why <paramref name="value"/> does not fit the box in the language at the text size
    /// <paramref name="scale"/>, or null when it fits. A box that grows with its text (<paramref name="grows"/>)
    /// only fails on a word wider than itself.</summary>
    public string? Misfit(TextBox box, string value, string language, bool grows, float scale)
    {
        _fonts.SetLanguage(language);
        var settings = box.Text.Settings;
        var rect = new Rect(0, 0, box.Size.X, grows ? float.MaxValue / 4 : box.Size.Y);
        var layout = new TextLayoutResult();
        TextLayout.Layout(layout, value, settings, rect, scale);
        var sizes = settings.BestFit ? $"{settings.MinSize * scale:0}–{Math.Min(settings.FontSize, settings.MaxSize) * scale:0}" : $"{settings.FontSize * scale:0}";
        var size = $"{box.Size.X:0} × {box.Size.Y:0} at font size {sizes}{(scale == 1f ? "" : $", text size {scale * 100:0} %")}";
        if (!grows && layout.GaveBackScale)
            return $"does not fit its box ({box.Where}, {size}): the game would draw it smaller, at size {layout.FontSize:0}";
        if (!grows && (layout.Height > box.Size.Y + Slack || layout.Lines.Any(l => l.Width > box.Size.X + Slack)))
            return $"does not fit its box ({box.Where}, {size}): {layout.Lines.Count} lines need {layout.Height:0} high at size {layout.FontSize:0}";
        var atSize = settings with { FontSize = layout.FontSize };
        var wide = value.Split((char[])[' ', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries)
            .FirstOrDefault(word => TextLayout.PreferredWidth(word, atSize, 1f) > box.Size.X + Slack && !word.Any(IsWide));
        return wide is null ? null : $"the word \"{wide}\" is wider than its box ({box.Where}, {size}) and is cut";
    }

    /// <summary>Japanese text may break between any two characters, so only Latin words can be too wide to break.</summary>
    static bool IsWide(char c) => c >= '\u3000';

    public void Dispose()
    {
        TextLayout.MetricsProvider = _previous;
        _fonts.Dispose();
    }
}
