// Not "...Tests.Text": that namespace would hide the Text component from every sibling test namespace.
namespace Tessel.Engine.Tests.Typesetting;

/// <summary>Metrics of a font whose every glyph has the same advance, as a window backend might install.</summary>
public sealed class FixedWidthMetrics(float advance) : IFontMetrics
{
    public float GetAdvance(int codepoint, float fontSize) => advance;
    public float GetLineHeight(float fontSize) => fontSize;
}
