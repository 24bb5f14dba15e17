using Tessel.Desktop.Scripting;

namespace Tessel.Desktop.Tests.Scripting;

/// <summary>Script lines into steps: quoting and comments, and every mistake caught before anything runs.</summary>
public sealed class ScriptParserTests
{
    [Fact]
    public void Quoted_texts_keep_spaces_quotes_hashes_and_line_breaks()
    {
        var steps = ScriptParser.Parse("""
            # a comment line

            wait-text "戻るキー：1  # not a comment" 2   # a comment after a step
            expect-text Demo/Title "say \"hi\" \\ bye\nagain"
            BACK
            expect-text "two\nlines"
            """);
        Assert.Equal(4, steps.Count);
        Assert.Equal((3, "wait-text"), (steps[0].Line, steps[0].Verb));
        Assert.Equal(["戻るキー：1  # not a comment", "2"], steps[0].Args);
        Assert.Equal(["Demo/Title", "say \"hi\" \\ bye\nagain"], steps[1].Args);
        Assert.Equal("back", steps[2].Verb);
        Assert.Equal(["two\nlines"], steps[3].Args);
    }

    [Theory]
    [InlineData("wait 1\ntickle Demo/Button", 2, "unknown step 'tickle'")]
    [InlineData("tap", 1, "'tap' takes 1 argument")]
    [InlineData("wait 1\n\ndrag Demo/A", 3, "'drag' takes 2 arguments")]
    [InlineData("back now", 1, "'back' takes no arguments")]
    [InlineData("expect-text \"open", 1, "a quoted text is not closed")]
    public void Mistakes_name_their_line(string script, int line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script, "play.tessel"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"play.tessel:{line}: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Every_step_of_the_help_parses_with_its_example_arguments()
    {
        foreach (var usage in ScriptStep.Help)
        {
            var example = usage.Split("  ")[0].Replace("[", "").Replace("]", "").Replace("\"TEXT\"", "\"t\"");
            var step = Assert.Single(ScriptParser.Parse(example));
            Assert.Equal(example.Split(' ')[0], step.Verb);
        }
    }
}
