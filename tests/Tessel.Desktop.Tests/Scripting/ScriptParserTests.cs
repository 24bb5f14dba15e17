/*
 * Checks how script text becomes a list of steps, with no game or scene involved. Text goes
 * through ScriptParser.Parse and files through ScriptParser.ParseFile, and the tests read the
 * verb, arguments, line and file of the steps that come back. A bad script must throw a
 * ScriptException whose line number and message lead to the mistake. Key names stay plain text
 * inside a step until ScriptKeys.TryParse reads them, so the key test goes through both.
 */
using Tessel.Desktop.Scripting;
using Tessel.Engine;

namespace Tessel.Desktop.Tests.Scripting;

/// <summary>Script lines into steps: quoting and comments, and every mistake caught before anything runs.</summary>
[Collection(RunsBeside.ScriptParser)]
public sealed class ScriptParserTests
{
    [Fact]
    public void Quoted_texts_keep_spaces_quotes_hashes_and_line_breaks()
    {
        // In a raw string the backslashes reach the parser as typed, so it is the parser that
        // turns \" into a quote and \n into a line break.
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
    [InlineData("key F13", 1, "unknown key 'F13'")]
    [InlineData("key SHIFT+", 1, "unknown key 'SHIFT+'")]
    [InlineData("wait 1\nkey TAB 0", 2, "the count '0' is not a whole number above 0")]
    [InlineData("key TAB twice", 1, "the count 'twice'")]
    [InlineData("pad X", 1, "unknown pad button 'X'")]
    [InlineData("pad a -1", 1, "the count '-1'")]
    public void Mistakes_name_their_line(string script, int line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script, "play.tessel"));
        // The line is checked twice, as a property and in the message prefix, which starts with
        // the name handed to Parse.
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"play.tessel:{line}: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("key enter", KeyCode.Enter, false)]
    [InlineData("key Shift+Tab", KeyCode.Tab, true)]
    [InlineData("key 9", KeyCode.Alpha9, false)]
    [InlineData("key PAGEDOWN 2", KeyCode.PageDown, false)]
    [InlineData("key esc", KeyCode.Escape, false)]
    public void Key_names_are_read_in_any_case_with_an_optional_shift(string line, KeyCode key, bool shift)
    {
        var step = Assert.Single(ScriptParser.Parse(line));
        // A count is a separate argument: "key PAGEDOWN 2" leaves just PAGEDOWN in Arg(0).
        Assert.True(ScriptKeys.TryParse(step.Arg(0), out var parsed, out var shifted));
        Assert.Equal((key, shift), (parsed, shifted));
    }

    [Fact]
    public void Every_step_of_the_help_parses_with_its_example_arguments()
    {
        foreach (var usage in ScriptStep.Help)
        {
            // The call form is what stands before the first double space of a help line. Dropping
            // the brackets keeps the optional arguments in, so they are parsed too.
            var example = usage.Split("  ")[0].Replace("[", "").Replace("]", "").Replace("\"TEXT\"", "\"t\"");
            var step = Assert.Single(ScriptParser.Parse(example));
            Assert.Equal(example.Split(' ')[0], step.Verb);
        }
    }

    [Fact]
    public void An_include_is_replaced_by_its_file_and_its_steps_name_that_file()
    {
        var dir = Directory.CreateTempSubdirectory("tessel-include-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "stages"));
            File.WriteAllText(Path.Combine(dir, "play.txt"), "wait 1\ninclude stages/one.txt\nquit\n");
            // The nested include is resolved from the folder of the file that holds it: "two.txt"
            // here means stages/two.txt, not a file beside play.txt.
            File.WriteAllText(Path.Combine(dir, "stages", "one.txt"), "# stage one\ntap A\ninclude two.txt\n");
            File.WriteAllText(Path.Combine(dir, "stages", "two.txt"), "tap B\n");

            var steps = ScriptParser.ParseFile(Path.Combine(dir, "play.txt"));

            Assert.Equal(["wait", "tap", "tap", "quit"], steps.Select(s => s.Verb));
            // "tap A" follows a comment in one.txt, so its line is 2 there, whatever its place in
            // the joined list.
            Assert.Equal(2, steps[1].Line);
            Assert.Equal(Path.Combine(dir, "stages", "one.txt"), Path.GetFullPath(steps[1].File!));
            Assert.Equal(Path.Combine(dir, "stages", "two.txt"), Path.GetFullPath(steps[2].File!));

            // A file that includes itself, and one that is missing, stop the run before anything plays.
            File.WriteAllText(Path.Combine(dir, "loop.txt"), "wait 1\ninclude loop.txt\n");
            var loop = Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(Path.Combine(dir, "loop.txt")));
            Assert.Contains(":2: 'loop.txt' includes itself", loop.Message);
            File.WriteAllText(Path.Combine(dir, "gap.txt"), "include nowhere.txt\n");
            var gap = Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(Path.Combine(dir, "gap.txt")));
            Assert.Contains("nowhere.txt' cannot be read", gap.Message);
        }
        finally { Directory.Delete(dir, true); }
    }
}
