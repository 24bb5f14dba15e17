namespace Tessel.Engine;

/// <summary>Everything besides the string and the rectangle that decides how a text is laid out.</summary>
/// <param name="Font">The font, or null for the language's default font.</param>
/// <param name="FontSize">Glyph size in reference units.</param>
/// <param name="LineSpacing">Multiplier of the distance between line tops (1 = the font's line height).</param>
/// <param name="BestFit">Shrink the size, down to <paramref name="MinSize"/>, until the text fits its rectangle.</param>
/// <param name="MaxSize">With best fit, the largest size tried (never above <paramref name="FontSize"/>).</param>
/// <param name="HangingIndent">In font sizes (em): every wrapped line of a paragraph but its first starts this far
/// in, so a bulleted paragraph's lines line up after its bullet.</param>
public readonly record struct TextSettings(
    Font? Font,
    float FontSize,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    HorizontalWrapMode Wrap = HorizontalWrapMode.Wrap,
    float LineSpacing = 1f,
    bool BestFit = false,
    float MinSize = 10,
    float MaxSize = 40,
    float HangingIndent = 0);
