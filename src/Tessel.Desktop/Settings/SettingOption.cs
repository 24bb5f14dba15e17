namespace Tessel.Desktop;

/// <summary>
/// One setting as it is spelled in each place it can come from: <c>--content-server</c> on the command line,
/// <c>"contentServer"</c> in tessel.json and <c>TESSEL_CONTENT_SERVER</c> in the environment.
/// </summary>
public sealed record SettingOption(string Name, string? ValueName, string Help, bool CommandLineOnly = false)
{
    /// <summary>A switch takes no value (<c>--headless</c>).</summary>
    public bool IsSwitch => ValueName is null;

    public string Flag => "--" + Name;

    public string JsonKey
    {
        get
        {
            var parts = Name.Split('-');
            for (var i = 1; i < parts.Length; i++) parts[i] = char.ToUpperInvariant(parts[i][0]) + parts[i][1..];
            return string.Concat(parts);
        }
    }

    public string EnvironmentVariable => "TESSEL_" + Name.Replace('-', '_').ToUpperInvariant();
}
