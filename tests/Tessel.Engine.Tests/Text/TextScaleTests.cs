/*
 * Checks how text layout behaves when the text size is raised. The table of cases drives one
 * theory that calls TextLayout directly at 150 %, compares size and line count with the expected
 * ones, then lays the same text out at 100 % as a baseline for the general rules. The other test
 * goes through a live Text component and the static TextScale.Percent, which it must set back to
 * 100 because the value outlives the test.
 */
using System.Numerics;

namespace Tessel.Engine.Tests.Typesetting;

/// <summary>Texts at the largest text size, with the headless metrics (at size 10 a kana is 10 wide, a Latin letter
/// 5.5, a line 12 high): each grows as far as its rectangle holds it, and none is ever drawn past its rectangle or
/// with a word cut in two, nor smaller than at 100 %.</summary>
public class TextScaleTests
{
    const float Largest = 1.5f;

    /// <summary>
    /// Text, box and settings are the input; Size and Lines are the font size and line count
    /// expected at the largest scale.
    /// </summary>
    public sealed record Case(string Text, float Width, float Height, TextSettings Settings, float Size, int Lines);

    static TextSettings Plain(HorizontalWrapMode wrap = HorizontalWrapMode.Wrap) => new(null, 10, TextAnchor.MiddleCenter, wrap);

    /// <summary>
    /// Expected sizes are the largest whole ones that fit. In the low box, size 12 puts 8 kana in a
    /// width of 100 and needs two lines of 14.4, 28.8 in all; size 13 would need 31.2 of the 30
    /// there is. "Licenses" is 57.2 wide at 13 and 61.6 at 14, in a box of 60.
    /// </summary>
    public static readonly Dictionary<string, Case> Cases = new()
    {
        ["a short label grows whole"] = new("あいうえお", 100, 20, Plain(), 15, 1),
        ["a one-line label as wide as its box can hold"] = new("あいうえお", 60, 30, Plain(HorizontalWrapMode.Overflow), 12, 1),
        ["a message takes another line where the box is tall enough"] = new("あいうえおかきくけこ", 100, 50, Plain(), 15, 2),
        ["a message in a low box gives back only what it must"] = new("あいうえおかきくけこ", 100, 30, Plain(), 12, 2),
        ["a Latin word shrinks rather than break"] = new("Licenses", 60, 100, Plain(), 13, 1),
        ["a sentence wraps between its words"] = new("Try lifting the doormat.", 130, 100, Plain(), 15, 2),
        ["best fit grows up to its scaled size"] = new("あいうえお", 100, 30, new(null, 10, BestFit: true, MinSize: 8), 15, 1),
        ["a bulleted hint keeps its hanging indent inside the box"] = new("・あいうえおかき", 60, 100, new(null, 10, HangingIndent: 1), 15, 3),
        ["a text that never fitted keeps its size at 100 %"] = new("あいうえおかきくけこ", 50, 12, Plain(HorizontalWrapMode.Overflow), 10, 1),
    };

    /// <summary>
    /// The theory is given names only and looks each case up, so a failing run is listed by its
    /// description.
    /// </summary>
    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void At_150_percent_a_text_fits_its_box_whole(string name)
    {
        var c = Cases[name];
        var r = new TextLayoutResult();
        TextLayout.Layout(r, c.Text, c.Settings, new Rect(0, 0, c.Width, c.Height), Largest);

        Assert.Equal(c.Size, r.FontSize);
        Assert.Equal(c.Lines, r.Lines.Count);
        // Scale counts as given back when the size ends below the scaled base, which is the
        // minimum size for best fit and the font size otherwise. Plain 10 scales to 15, so 12 gave
        // some back; best fit with minimum 8 scales to 12, so 15 did not.
        Assert.Equal(c.Size < MathF.Ceiling((c.Settings.BestFit ? c.Settings.MinSize : c.Settings.FontSize) * Largest), r.GaveBackScale);
        var atFull = new TextLayoutResult();
        TextLayout.Layout(atFull, c.Text, c.Settings, new Rect(0, 0, c.Width, c.Height), 1f);
        Assert.True(r.FontSize >= atFull.FontSize, $"{name}: drawn at {r.FontSize}, smaller than at 100 % ({atFull.FontSize})");
        if (atFull.Height > c.Height || atFull.Lines.Any(l => l.Width > c.Width)) return; // too big at 100 % already: left as it was
        // The 0.01 allows for float rounding where a line fills its box exactly, such as five kana
        // at 12 in a width of 60.
        Assert.True(r.Height <= c.Height + 0.01f, $"{name}: {r.Lines.Count} lines {r.Height} high in a box {c.Height} high");
        foreach (var line in r.Lines)
        {
            Assert.True(line.Position.X >= -0.01f && line.Position.X + line.Width <= c.Width + 0.01f,
                $"{name}: \"{line.Text}\" runs from {line.Position.X} to {line.Position.X + line.Width} in a box {c.Width} wide");
        }
        // Japanese may break between any two characters; a Latin word must stay on one line.
        foreach (var word in c.Text.Split(' ').Where(w => !w.Any(ch => ApproximateFontMetrics.IsWide(ch))))
            Assert.True(r.Lines.Any(l => l.Text.Contains(word, StringComparison.Ordinal)), $"{name}: \"{word}\" is cut in two");
    }

    [Fact]
    public void Changing_the_text_size_lays_every_text_out_again_and_only_the_offered_sizes_are_taken()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Label");
        go.transform.SetParent(canvas.transform, false);
        go.transform.sizeDelta = new Vector2(100, 100);
        var text = go.AddComponent<Text>();
        text.fontSize = 10;
        text.text = "あいうえおかき";
        Assert.Equal(10, text.drawnFontSize);
        try
        {
            TextScale.Percent = 150;
            Assert.Equal(15, text.drawnFontSize);
            // Six kana of 15 would fit in 100, but that leaves one alone on the second line, so
            // the break is evened out to four and three.
            Assert.Equal(["あいうえ", "おかき"], text.Layout.Lines.Select(l => l.Text));
            Assert.Equal(18 + 18, text.preferredHeight, 3);
            TextScale.Percent = 125;
            // A quarter more than 10 is 12.5, and the drawn size comes out as the whole number 12.
            Assert.Equal(12, text.drawnFontSize);
            Assert.Throws<ArgumentOutOfRangeException>(() => TextScale.Percent = 130);
            // A refused value leaves the earlier setting in force.
            Assert.Equal(125, TextScale.Percent);
            // Next steps through the offered sizes and wraps from 150 back to 100.
            Assert.Equal([125, 150, 100], new[] { 100, 125, 150 }.Select(TextScale.Next));
        }
        finally
        {
            TextScale.Percent = 100;
        }
        // The label was not touched since, so its size is 10 again only if the change of scale
        // refreshed its cached layout.
        Assert.Equal(10, text.drawnFontSize);
    }
}
