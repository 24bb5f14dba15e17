using System.Numerics;

// Not "...Tests.Text": that namespace would hide the Text component from every sibling test namespace.
namespace Tessel.Engine.Tests.Typesetting;

/// <summary>Layouts with the headless metrics: at size 10 a kana or kanji is 10 units wide, a Latin letter 5.5,
/// a line 12 high.</summary>
public class TextLayoutTests
{
    static TextLayoutResult Lay(string text, float width, float height = 1000, TextSettings? settings = null)
    {
        var result = new TextLayoutResult();
        TextLayout.Layout(result, text, settings ?? new TextSettings(null, 10), new Rect(0, 0, width, height));
        return result;
    }

    static string Lines(TextLayoutResult r) => string.Join("|", r.Lines.Select(l => l.Text));

    [Theory]
    [InlineData("あいうえおかきくけこ", 50, "あいうえお|かきくけこ")]
    [InlineData("あいうえお。", 50, "あいう|えお。")]            // 。 may not start a line, and お is not left alone with it
    [InlineData("あいうえお、かき", 50, "あいうえ|お、かき")]
    [InlineData("あいうえお！？", 50, "あいうえ|お！？")]          // no narrower width keeps two lines
    [InlineData("あいうえおっと", 50, "あいうえ|おっと")]         // small kana stays with its syllable
    [InlineData("あいうえおーと", 50, "あいうえ|おーと")]         // so does the long-vowel mark
    [InlineData("あいうえお」と", 50, "あいうえ|お」と")]
    [InlineData("あいうえ「おか」", 50, "あいうえ|「おか」")]     // 「 may not end a line
    [InlineData("あいう（えお）", 50, "あいう|（えお）")]           // "お）" alone would be one character: evened out
    [InlineData("あいうえ（お）", 50, "あいうえ|（お）")]
    [InlineData("hello world", 40, "hello|world")]                // Latin wraps at spaces, the space is dropped
    [InlineData("one two three", 45, "one two|three")]
    [InlineData("abcdefghij", 22, "abcd|efgh|ij")]                // a word longer than the line breaks by letter
    [InlineData("あい\nう", 100, "あい|う")]                     // explicit newlines always break
    [InlineData("あ\n\nい", 100, "あ||い")]
    [InlineData("Tapして！", 100, "Tapして！")]
    [InlineData("ドアを蹴ったら、小指が負けた。", 130, "ドアを蹴ったら、|小指が負けた。")]    // not "…負け|た。"
    [InlineData("ここは鼻ではない。", 80, "ここは鼻で|はない。")]                          // not "…ではな|い。"
    [InlineData("あいうえおか", 50, "あいう|えおか")]                                    // a lone か is evened out too
    [InlineData("あいうえおかきくけこさ", 50, "あいうえ|おかきく|けこさ")]                 // keeping the number of lines
    public void Lines_break_by_the_japanese_and_latin_rules(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(Lay(text, width)));
    }

    [Fact]
    public void A_hanging_indent_lines_wrapped_lines_up_after_the_bullet_and_leaves_each_first_line_alone()
    {
        // Em 1 at size 10: wrapped lines start 10 in and hold one kana less.
        var r = Lay("・あいうえおかき\n・さしす", 50, settings: new TextSettings(null, 10, HangingIndent: 1));
        Assert.Equal("・あいうえ|おかき|・さしす", Lines(r));
        Assert.Equal([0f, 10f, 0f], r.Lines.Select(l => l.Position.X));
        Assert.Equal(36, TextLayout.PreferredHeight("・あいうえおかき\n・さしす", new TextSettings(null, 10, HangingIndent: 1), 50), 3);
    }

    [Fact]
    public void Overflow_mode_breaks_only_at_newlines()
    {
        var r = Lay("あいうえおかきくけこ\nさ", 30, settings: new TextSettings(null, 10, Wrap: HorizontalWrapMode.Overflow));
        Assert.Equal("あいうえおかきくけこ|さ", Lines(r));
        Assert.Equal(100, r.Width, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 100)]
    [InlineData(TextAnchor.UpperRight, 80, 100)]
    [InlineData(TextAnchor.MiddleCenter, 40, 56)]
    [InlineData(TextAnchor.MiddleLeft, 0, 56)]
    [InlineData(TextAnchor.LowerCenter, 40, 12)]
    [InlineData(TextAnchor.LowerRight, 80, 12)]
    public void Alignment_places_the_block_of_lines_in_the_rectangle(TextAnchor anchor, float x, float top)
    {
        var r = Lay("あい", 100, 100, new TextSettings(null, 10, anchor));
        Assert.Equal(new Vector2(x, top), r.Lines[0].Position);
    }

    [Fact]
    public void Line_spacing_and_lines_decide_the_preferred_height()
    {
        var twelve = new string('あ', 12);   // five to a line at width 50: three lines
        Assert.Equal(36, TextLayout.PreferredHeight(twelve, new TextSettings(null, 10), 50), 3);
        Assert.Equal(12 + 2 * 18, TextLayout.PreferredHeight(twelve, new TextSettings(null, 10, LineSpacing: 1.5f), 50), 3);
        var r = Lay(twelve, 50, settings: new TextSettings(null, 10, LineSpacing: 1.5f));
        Assert.Equal(new[] { 1000f, 982f, 964f }, r.Lines.Select(l => l.Position.Y));
        // Overflow text never wraps, whatever width is asked about; the preferred width is the longest line's.
        Assert.Equal(12, TextLayout.PreferredHeight(twelve, new TextSettings(null, 10, Wrap: HorizontalWrapMode.Overflow), 50), 3);
        Assert.Equal(120, TextLayout.PreferredWidth(twelve, new TextSettings(null, 10)), 3);
        Assert.Equal(40 + 2 * 5.5f, TextLayout.PreferredWidth("ab\nあいうえ a", new TextSettings(null, 10)), 3);
    }

    [Theory]
    [InlineData(40, 10, 100, 30, 12)]   // 13 would need two lines of 15.6: too tall for 30
    [InlineData(40, 10, 100, 500, 40)]  // fits at the full size
    [InlineData(40, 16, 100, 30, 16)]   // nothing fits: the minimum
    [InlineData(20, 10, 100, 500, 20)]  // never grows past the text's own size
    public void Best_fit_takes_the_largest_size_that_fits(int fontSize, int minSize, float width, float height, float expected)
    {
        var settings = new TextSettings(null, fontSize, BestFit: true, MinSize: minSize, MaxSize: 60);
        var r = Lay("あいうえおかきくけこ", width, height, settings);
        Assert.Equal(expected, r.FontSize);
    }

    [Fact]
    public void Installed_metrics_replace_the_approximation_and_refresh_cached_layouts()
    {
        using var host = new HeadlessHost();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = new GameObject("Label");
        go.transform.SetParent(canvas.transform, false);
        go.transform.sizeDelta = new Vector2(50, 100);
        var text = go.AddComponent<Text>();
        text.fontSize = 10;
        text.text = "あいうえおかき";
        Assert.Equal(2, text.Layout.Lines.Count);
        try
        {
            TextLayout.MetricsProvider = _ => new FixedWidthMetrics(5);
            Assert.Single(text.Layout.Lines);
        }
        finally
        {
            TextLayout.MetricsProvider = null;
        }
        Assert.Equal(2, text.Layout.Lines.Count);
    }
}
