using Tessel.Engine;

namespace Tessel.Game.Tests.Localize;

/// <summary>A word with one {0} is filled in; an authored slip in the word still shows, with the value after it.</summary>
public sealed class WordFormatTests
{
    [Theory]
    [InlineData("Clear {0} more", "3", "Clear 3 more", false)]
    [InlineData("あと{0}ステージ", "3", "あと3ステージ", false)]
    [InlineData("No number here", "3", "No number here", false)]
    [InlineData("Clear {0 more", "3", "Clear {0 more 3", true)]
    [InlineData("Hint: {1}", "1-02", "Hint: {1} 1-02", true)]
    public void A_word_is_filled_or_shown_with_the_value_after_it(string format, string value, string shown, bool warned)
    {
        var warnings = new List<string>();
        using (Debug.AddSink((level, text) =>
               {
                   if (level == Debug.Level.Warning && text.Contains("\"extra_count_text\"")) warnings.Add(text);
               }))
        {
            Assert.Equal(shown, WordFormat.Fill("extra_count_text", format, value));
        }
        Assert.Equal(warned ? 1 : 0, warnings.Count);
    }
}
