using System.Text;

namespace Tessel.Desktop.Scripting;

/// <summary>
/// Reads play scripts: one step a line, words separated by spaces, "double quotes" around words with spaces
/// (\", \\ and \n for a line break inside them), '#' to the end of the line is a comment. Every line is checked before any runs.
/// </summary>
public static class ScriptParser
{
    /// <summary>The largest script read; far above any real one, and a device such as /dev/zero never fills memory.</summary>
    public const int MaxScriptBytes = 1024 * 1024;

    public static IReadOnlyList<ScriptStep> ParseFile(string path)
    {
        string text;
        try { text = ReadCapped(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException($"Script '{path}' cannot be read: {e.Message}", 0);
        }
        return Parse(text, path);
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
            steps.Add(new ScriptStep(lineNo, verb, args, lines[i]));
        }
        return steps;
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
