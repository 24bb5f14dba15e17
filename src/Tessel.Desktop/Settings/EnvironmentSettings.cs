/*
 * Collects variables through the given lookup, keyed like the command line's values so Load can
 * merge both.
 */
namespace Tessel.Desktop;

/// <summary>Reads <c>TESSEL_*</c> environment variables for the known options.</summary>
public static class EnvironmentSettings
{
    public static Dictionary<string, string> Read(Func<string, string?> environment, IReadOnlyList<SettingOption> options)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var o in options)
        {
            if (o.CommandLineOnly) continue;
            var value = environment(o.EnvironmentVariable);
            // An empty variable counts as unset, so it cannot blank a value from tessel.json.
            if (!string.IsNullOrEmpty(value)) values[o.JsonKey] = value;
        }
        return values;
    }
}
