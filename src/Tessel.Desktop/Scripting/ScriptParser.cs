using System.Text;

namespace Tessel.Desktop.Scripting;

/// <summary>
/// Reads play scripts: one step a line, words separated by spaces, "double quotes" around words with spaces
/// (\", \\ and \n for a line break inside them), '#' to the end of the line is a comment. Every line is checked before any runs.
/// An <c>include FILE</c> step is replaced by the steps of FILE (relative to the including script's folder) as the
/// file is read, so a long playthrough is one short file per stage and an error in an included file is found first.
/// </summary>
public static class ScriptParser
{
    /// <summary>The largest script read; far above any real one, and a device such as /dev/zero never fills memory.</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    /// <summary>How deep includes may nest; a script that includes itself stops here with a clear message.</summary>
    public const int MaxIncludeDepth = 8;

    public static IReadOnlyList<ScriptStep> ParseFile(string path) => ParseFile(path, []);

    static IReadOnlyList<ScriptStep> ParseFile(string path, List<string> includedFrom)
    {
        string text;
        try { text = ReadCapped(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"Script '{path}' cannot be read: {e.Message}", 0);
        }
        var steps = new List<ScriptStep>();
        foreach (var step in Parse(text, path))
        {
            if (step.Verb != "include")
            {
                steps.Add(step with { File = path });
                continue;
            }
            var included = Path.Combine(Path.GetDirectoryName(path) ?? "", step.Arg(0));
            var full = Path.GetFullPath(included);
            if (includedFrom.Contains(full) || full == Path.GetFullPath(path))
                throw new ScriptException($"{path}:{step.Line}: '{step.Arg(0)}' includes itself", step.Line);
            if (includedFrom.Count >= MaxIncludeDepth)
                throw new ScriptException($"{path}:{step.Line}: includes nest deeper than {MaxIncludeDepth}", step.Line);
            includedFrom.Add(Path.GetFullPath(path));
            steps.AddRange(ParseFile(included, includedFrom));
            includedFrom.RemoveAt(includedFrom.Count - 1);
        }
        return steps;
    }

    static string ReadCapped(string path)
    {
        using var stream = File.OpenRead(path);
        var buffer = new byte[MaxScriptBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
        if (length > MaxScriptBytes)
            throw new ScriptException($"Script '{path}' is larger than {MaxScriptBytes / 1024} KiB; a play script is a few lines", 0);
        return new UTF8Encoding(false).GetString(buffer, 0, length).TrimStart('\uFEFF');
    }

    public static IReadOnlyList<ScriptStep> Parse(string text, string name = "script")
    {
        var steps = new List<ScriptStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var words = Split(lines[i], name, lineNo);
            if (words.Count == 0) continue;
            var verb = words[0].ToLowerInvariant();
            var args = words.GetRange(1, words.Count - 1);
            var spec = Find(verb) ?? throw new ScriptException(
                $"{name}:{lineNo}: unknown step '{words[0]}' (steps: {string.Join(", ", VerbNames())})", lineNo);
            if (args.Count < spec.MinArgs || args.Count > spec.MaxArgs)
                throw new ScriptException($"{name}:{lineNo}: '{verb}' takes {Describe(spec.MinArgs, spec.MaxArgs)}; usage: {spec.Usage.Split("  ")[0]}", lineNo);
            if (verb == "key") CheckKey(args, name, lineNo);
            if (verb == "pad") CheckPad(args, name, lineNo);
            steps.Add(new ScriptStep(lineNo, verb, args, lines[i]));
        }
        return steps;
    }

    static void CheckKey(List<string> args, string name, int lineNo)
    {
        if (!ScriptKeys.TryParse(args[0], out _, out _))
            throw new ScriptException($"{name}:{lineNo}: unknown key '{args[0]}' (keys: {ScriptKeys.Known})", lineNo);
        CheckCount(args, name, lineNo);
    }

    static void CheckPad(List<string> args, string name, int lineNo)
    {
        if (!ScriptPadButtons.TryParse(args[0], out _))
            throw new ScriptException($"{name}:{lineNo}: unknown pad button '{args[0]}' (buttons: {ScriptPadButtons.Known})", lineNo);
        CheckCount(args, name, lineNo);
    }

    static void CheckCount(List<string> args, string name, int lineNo)
    {
        if (args.Count > 1 && (!int.TryParse(args[1], out var count) || count < 1))
            throw new ScriptException($"{name}:{lineNo}: the count '{args[1]}' is not a whole number above 0", lineNo);
    }

    static (string Verb, int MinArgs, int MaxArgs, string Usage)? Find(string verb)
    {
        foreach (var v in ScriptStep.Verbs)
            if (v.Verb == verb) return v;
        return null;
    }

    static IEnumerable<string> VerbNames()
    {
        foreach (var v in ScriptStep.Verbs) yield return v.Verb;
    }

    static string Describe(int min, int max) => (min, max) switch
    {
        (0, 0) => "no arguments",
        _ when min == max => $"{min} argument{(min == 1 ? "" : "s")}",
        _ => $"{min} to {max} arguments",
    };

    static List<string> Split(string line, string name, int lineNo)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        var inWord = false;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '"')
            {
                i = ReadQuoted(line, i + 1, word, name, lineNo);
                inWord = true;
                continue;
            }
            if (c == '#' && !inWord) break;
            if (char.IsWhiteSpace(c))
            {
                if (inWord) { words.Add(word.ToString()); word.Clear(); inWord = false; }
                continue;
            }
            word.Append(c);
            inWord = true;
        }
        if (inWord) words.Add(word.ToString());
        return words;
    }

    /// <summary>Reads up to the closing quote; returns the index of that quote.</summary>
    static int ReadQuoted(string line, int start, StringBuilder word, string name, int lineNo)
    {
        for (var i = start; i < line.Length; i++)
        {
            var c = line[i];
            if (c == '"') return i;
            if (c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\' or 'n')
            {
                // A text that breaks its lines on purpose (a two-line gameover message) is written with \n.
                var next = line[++i];
                word.Append(next == 'n' ? '\n' : next);
                continue;
            }
            word.Append(c);
        }
        throw new ScriptException($"{name}:{lineNo}: a quoted text is not closed", lineNo);
    }
}
