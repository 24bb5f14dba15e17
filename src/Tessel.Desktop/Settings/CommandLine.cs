/*
 * Matches each argument against the option list and collects raw text under the option's JsonKey,
 * the key the settings files also use, so TesselSettings.Load can lay the result over the other
 * sources. Only the form of the arguments is checked here; TesselSettings judges the values. When
 * an option is repeated, the last one wins. Usage builds its option lines from the same list.
 */
namespace Tessel.Desktop;

/// <summary>Turns <c>--name VALUE</c>, <c>--name=VALUE</c> and <c>--switch</c> arguments into settings values.</summary>
public static class CommandLine
{
    /// <summary>Values by tessel.json key; switches become "true". Unknown or incomplete arguments throw.</summary>
    public static Dictionary<string, string> Parse(IReadOnlyList<string> args, IReadOnlyList<SettingOption> options)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "-?") arg = "--help";
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new SettingsException($"Unexpected argument '{arg}' (options start with --; see --help)");
            var name = arg[2..];
            string? inline = null;
            var eq = name.IndexOf('=');
            if (eq >= 0) { inline = name[(eq + 1)..]; name = name[..eq]; }
            var option = Find(options, name)
                         ?? throw new SettingsException($"Unknown option '--{name}' (see --help)");
            if (option.IsSwitch)
            {
                // --headless=false stores "false". A switch never takes the next argument, so in
                // --headless false the second word is rejected as unexpected.
                values[option.JsonKey] = inline ?? "true";
                continue;
            }
            if (inline is null)
            {
                // A following argument that starts with -- counts as a missing value; such a value
                // must be given as --name=VALUE.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new SettingsException($"{option.Flag} needs a value: {option.Flag} {option.ValueName}");
                // Advancing i keeps the loop from reading the value as an option.
                inline = args[++i];
            }
            values[option.JsonKey] = inline;
        }
        return values;
    }

    /// <summary>
    /// Names match exactly, including case; null means unknown.
    /// </summary>
    static SettingOption? Find(IReadOnlyList<SettingOption> options, string name)
    {
        foreach (var o in options)
            if (o.Name == name) return o;
        return null;
    }

    /// <summary>The text of <c>--help</c>.</summary>
    public static string Usage(IReadOnlyList<SettingOption> options)
    {
        var w = new StringWriter();
        w.WriteLine("Usage: tessel [options]");
        w.WriteLine();
        w.WriteLine("Options:");
        foreach (var o in options)
        {
            var left = o.IsSwitch ? o.Flag : $"{o.Flag} {o.ValueName}";
            w.WriteLine($"  {left,-28} {o.Help}");
        }
        w.WriteLine();
        w.WriteLine("Every option but --help can also be set in tessel.json (next to the executable or in the data folder)");
        w.WriteLine("by its camelCase name (\"contentServer\": \"http://...\") or as an environment variable");
        w.WriteLine("(TESSEL_CONTENT_SERVER=...). The command line wins over the environment, which wins over the files.");
        w.WriteLine();
        w.WriteLine("Script steps (one a line, # starts a comment):");
        foreach (var line in Scripting.ScriptStep.Help) w.WriteLine("  " + line);
        return w.ToString();
    }
}
