/*
 * Parse sorts the arguments into a dictionary without knowing the command; the command then calls
 * AllowOnly with its own option names and reads values through Get and Has.
 */
namespace Tessel.ContentTool;

/// <summary>"--name value" pairs and bare "--flag" switches.</summary>
internal sealed class ToolOptions
{
    static readonly HashSet<string> Switches = ["--force"];
    readonly Dictionary<string, string?> _values = new(StringComparer.Ordinal);

    public static ToolOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ToolOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!name.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unexpected argument \"{name}\"");
            // A switch is stored with null, so only Has can tell it from an absent option. Other
            // names consume the next argument, and a repeated name keeps its last value.
            if (Switches.Contains(name)) options._values[name] = null;
            else if (i + 1 < args.Count) options._values[name] = args[++i];
            else throw new ArgumentException($"{name} needs a value");
        }
        return options;
    }

    public void AllowOnly(params string[] names)
    {
        foreach (var name in _values.Keys.Where(n => !names.Contains(n)))
            throw new ArgumentException($"unknown option \"{name}\"");
    }

    public string? Get(string name) => _values.GetValueOrDefault(name);

    public bool Has(string name) => _values.ContainsKey(name);
}
