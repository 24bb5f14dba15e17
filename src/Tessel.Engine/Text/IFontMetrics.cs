namespace Tessel.Engine;

/// <summary>Measures glyphs of one font. Sizes and results are in the same unit (reference units for layout).</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after drawing <paramref name="codepoint"/> at <paramref name="fontSize"/>.</summary>
    float GetAdvance(int codepoint, float fontSize);

    /// <summary>Height of one line box at <paramref name="fontSize"/> (before line spacing).</summary>
    float GetLineHeight(float fontSize);
}
