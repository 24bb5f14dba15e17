namespace Tessel.Engine;

/// <summary>
/// Deterministic stand-in metrics for runs without a real font: full-width characters (kana, kanji, full-width
/// forms, CJK punctuation) take one em, everything else about half of one. Close enough to a real Japanese font
/// that wrapping and best fit decide the same way in headless tests as on screen for typical messages.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    /// <summary>The shared instance; it holds no state.</summary>
    public static readonly ApproximateFontMetrics Instance = new();

    const float NarrowEm = 0.55f;
    const float LineEm = 1.2f;

    public float GetAdvance(int codepoint, float fontSize)
    {
        if (codepoint is '\u200B' or '\u200C' or '\u200D' or '\uFEFF') return 0;
        return (IsWide(codepoint) ? 1f : NarrowEm) * fontSize;
    }

    public float GetLineHeight(float fontSize) => LineEm * fontSize;

    /// <summary>True for characters a Japanese font draws one em wide.</summary>
    public static bool IsWide(int c) =>
        c is >= 0x1100 and <= 0x115F        // Hangul leading consonants
          or 0x2025 or 0x2026               // two- and three-dot leaders, full width in Japanese fonts
          or >= 0x25A0 and <= 0x27BF        // shapes, symbols and dingbats (○ ● ★ ♪)
          or >= 0x2E80 and <= 0xA4CF        // CJK radicals, punctuation, kana, ideographs, Yi
          or >= 0xAC00 and <= 0xD7A3        // Hangul syllables
          or >= 0xF900 and <= 0xFAFF        // compatibility ideographs
          or >= 0xFE30 and <= 0xFE4F        // CJK compatibility forms
          or >= 0xFF00 and <= 0xFF60        // full-width forms
          or >= 0xFFE0 and <= 0xFFE6
          or >= 0x1F300 and <= 0x1FAFF      // pictographs
          or >= 0x20000 and <= 0x3FFFD;     // supplementary ideographs
}
