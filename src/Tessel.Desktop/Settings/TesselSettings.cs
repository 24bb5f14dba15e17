using System.Globalization;
using Tessel.Desktop.Scripting;
using Tessel.Engine;

namespace Tessel.Desktop;

/// <summary>
/// How this run of <c>tessel</c> is set up. Values come from tessel.json (next to the executable, then in the data
/// folder), then <c>TESSEL_*</c> environment variables, then the command line; a later source wins. Keys the desktop
/// does not know itself (ad and attribution keys, server addresses the game reads) are kept in <see cref="Values"/>
/// so the game can read them through <see cref="Get"/>.
/// </summary>
public sealed class TesselSettings
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;
    public const double DefaultScreenshotSeconds = 2;

    /// <summary>Every option the desktop understands, in the order <c>--help</c> lists them.</summary>
    public static readonly IReadOnlyList<SettingOption> Options =
    [
        new("data-dir", "DIR", "folder for saves, the database and the log (default: $XDG_DATA_HOME/tessel)"),
        new("log-dir", "DIR", "folder for tessel.log (default: the data folder; the installed launcher uses $XDG_STATE_HOME/tessel)"),
        new("lang", "ja|en", "language to start in (default: the system language)"),
        new("content-server", "URL", "content server to download master data from (default: one started in-process)"),
        new("window", "WxH", $"window size in pixels (default: {DefaultWindowWidth}x{DefaultWindowHeight})"),
        new("headless", null, "run without a window (virtual clock, nothing drawn)"),
        new("script", "FILE", "run a script of play steps, then exit; non-zero names the failing line"),
        new("play-by", "keys|pad", "with --script: play its taps, drags and back key by the keyboard alone or the controller alone (focus walks, then Enter or A)"),
        new("ads", "off|sim|instant", "simulated ads: sim (default), off (every load fails), instant (answer at once)"),
        new("screenshot", "FILE", "write a PNG of the frame after --at seconds, then exit"),
        new("at", "SECONDS", $"when --screenshot is taken (default: {DefaultScreenshotSeconds})"),
        new("demo", null, "open the window demo scene instead of the game"),
        new("speech", null, "read the game's texts aloud (popups, buttons under the focus, gameover lines) through a speech tool"),
        new("speech-tool", "PROGRAM", "the speech tool spoken text runs (--speech, or switched on in the settings), given -v ja|en --stdin and the line on its input (default: espeak-ng)"),
        new("text-size", "100|125|150", "text size in percent for this run (default: the one chosen in the settings, at first 100)"),
        new("high-contrast", null, "outline what can be tapped, widen the focus ring and put light text on dark plates, for this run"),
        new("reduced-motion", null, "show pans, fades and shakes at their end at once (taps wait as long as before), for this run"),
        new("font-ja", "FILE", "Japanese-capable TTF/OTF font (default: found through fontconfig)"),
        new("stage", "ID", "open the stage of content id ID straight after the boot (no title, no opening), for authors"),
        new("watch", null, "with --stage: reload the stage on screen whenever its files are saved (lint errors are shown instead)"),
        new("content", "DIR", "with --watch: the content folder being edited (default: the nearest content/ above the current folder)"),
        new("help", null, "show this help", CommandLineOnly: true),
    ];

    readonly Dictionary<string, string> _values;

    TesselSettings(Dictionary<string, string> values)
    {
        _values = values;
        DataDir = Path.GetFullPath(GetOr("dataDir", Application.DefaultDataPath()));
        if (Get("dataDir") is "") throw new SettingsException("the data folder (--data-dir, \"dataDir\" in tessel.json) is empty; name a folder or leave the setting out");
        LogDir = Path.GetFullPath(GetOr("logDir", DataDir));
        Language = ParseLanguage(Get("lang"));
        ContentServer = ParseUrl(Get("contentServer"));
        (WindowWidth, WindowHeight) = ParseWindow(Get("window"));
        Headless = ParseSwitch("headless");
        Help = ParseSwitch("help");
        Script = Get("script");
        PlayBy = ParsePlayBy(Get("playBy"));
        if (PlayBy != PlayBy.Pointer && Script is null) throw new SettingsException("--play-by says how a script is played; add --script FILE");
        Ads = ParseAds(Get("ads"));
        Screenshot = Get("screenshot");
        var at = Get("at");
        if (at is not null && Screenshot is null) throw new SettingsException("--at needs --screenshot FILE");
        if (Screenshot is not null && Script is not null)
            throw new SettingsException("--screenshot and --script do not go together; use the script's screenshot step");
        ScreenshotAt = at is null ? DefaultScreenshotSeconds : ParseSeconds(at);
        JapaneseFont = Get("fontJa");
        Demo = ParseSwitch("demo");
        Speech = ParseSwitch("speech");
        SpeechTool = Get("speechTool");
        TextSize = ParseTextSize(Get("textSize"));
        HighContrast = ParseSwitch("highContrast");
        ReducedMotion = ParseSwitch("reducedMotion");
        Stage = ParseStage(Get("stage"));
        Watch = ParseSwitch("watch");
        if (Watch && Stage is null) throw new SettingsException("--watch needs --stage ID (the stage to reload)");
        SourceContent = Get("content");
        if (SourceContent is not null && !Watch) throw new SettingsException("--content is the folder --watch reads; add --watch");
    }

    /// <summary>Read the game's texts aloud.</summary>
    public bool Speech { get; }

    /// <summary>The speech tool as given (null: espeak-ng).</summary>
    public string? SpeechTool { get; }

    /// <summary>The text size in percent for this run, or null for the one the player chose in the settings.</summary>
    public int? TextSize { get; }

    /// <summary>High contrast for this run, whatever the settings saved.</summary>
    public bool HighContrast { get; }

    /// <summary>Reduced motion for this run, whatever the settings saved.</summary>
    public bool ReducedMotion { get; }

    /// <summary>The content id of the stage to open straight away, or null for the title.</summary>
    public int? Stage { get; }

    /// <summary>Reload the stage whenever its files change.</summary>
    public bool Watch { get; }

    /// <summary>The content folder an author edits, as given (null: look for one).</summary>
    public string? SourceContent { get; }

    /// <summary>Folder for saves, the database, the analytics file and the log.</summary>
    public string DataDir { get; }

    /// <summary>Folder for tessel.log: the data folder unless set; an installed game keeps its log with the user's
    /// other state, apart from the saves.</summary>
    public string LogDir { get; }

    /// <summary>"ja" or "en" when chosen, null for the system language.</summary>
    public string? Language { get; }

    /// <summary>An external content server, or null for the in-process one.</summary>
    public Uri? ContentServer { get; }

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    public bool Headless { get; }
    public bool Help { get; }
    public string? Script { get; }

    /// <summary>How the script's taps and drags are played: by the pointer as written, or by keys or pad alone.</summary>
    public PlayBy PlayBy { get; }
    public AdsMode Ads { get; }
    public string? Screenshot { get; }
    public double ScreenshotAt { get; }

    /// <summary>Open the demo scene rather than the game.</summary>
    public bool Demo { get; }

    /// <summary>A font file with Japanese glyphs chosen by the user, or null to ask fontconfig.</summary>
    public string? JapaneseFont { get; }

    /// <summary>Every value by its tessel.json key (camelCase), including keys only the game knows.</summary>
    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>A value by its tessel.json key ("contentServer", "adSdkKey"), or null when it is not set.</summary>
    public string? Get(string jsonKey) => _values.GetValueOrDefault(jsonKey);

    string GetOr(string jsonKey, string fallback) => Get(jsonKey) is { Length: > 0 } v ? v : fallback;

    /// <summary>Reads the three sources. <paramref name="environment"/> and <paramref name="executableDir"/> are
    /// parameters so tests can give their own.</summary>
    public static TesselSettings Load(IReadOnlyList<string> args, Func<string, string?> environment, string executableDir)
    {
        var commandLine = CommandLine.Parse(args, Options);
        var fromEnvironment = EnvironmentSettings.Read(environment, Options);

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        SettingsFile.MergeInto(values, Path.Combine(executableDir, SettingsFile.FileName));
        // The data folder's own file may only be found once we know where the data folder is.
        var dataDir = commandLine.GetValueOrDefault("dataDir") ?? fromEnvironment.GetValueOrDefault("dataDir")
                      ?? values.GetValueOrDefault("dataDir") ?? Application.DefaultDataPath();
        if (dataDir.Length == 0) throw new SettingsException("the data folder (--data-dir, \"dataDir\" in tessel.json) is empty; name a folder or leave the setting out");
        SettingsFile.MergeInto(values, Path.Combine(dataDir, SettingsFile.FileName));
        foreach (var (k, v) in fromEnvironment) values[k] = v;
        foreach (var (k, v) in commandLine) values[k] = v;
        return new TesselSettings(values);
    }

    public static TesselSettings Load(IReadOnlyList<string> args) =>
        Load(args, Environment.GetEnvironmentVariable, AppContext.BaseDirectory);

    bool ParseSwitch(string key) => Get(key) switch
    {
        null => false,
        var v when v.Equals("true", StringComparison.OrdinalIgnoreCase) || v == "1" => true,
        var v when v.Equals("false", StringComparison.OrdinalIgnoreCase) || v == "0" || v == "" => false,
        var v => throw new SettingsException($"'{key}' is a switch: expected true or false, got '{v}'"),
    };

    // One rule for every source: leaving the setting out means the system language; any value given must be a
    // language the game has (an empty environment variable counts as left out, as environment variables do).
    static string? ParseLanguage(string? value) => value?.ToLowerInvariant() switch
    {
        null => null,
        "ja" or "en" => value.ToLowerInvariant(),
        _ => throw new SettingsException($"the language (--lang, TESSEL_LANG, \"lang\" in tessel.json) must be ja or en, not '{value}'"),
    };

    static Uri? ParseUrl(string? value)
    {
        if (string.IsNullOrEmpty(value)) return null;
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return uri;
        throw new SettingsException($"--content-server must be an http or https address, not '{value}'");
    }

    static (int, int) ParseWindow(string? value)
    {
        if (string.IsNullOrEmpty(value)) return (DefaultWindowWidth, DefaultWindowHeight);
        var parts = value.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new SettingsException($"--window must be WIDTHxHEIGHT in pixels (64 to 16384 each), for example 540x960, not '{value}'");
    }

    static PlayBy ParsePlayBy(string? value) => value?.ToLowerInvariant() switch
    {
        null or "" => PlayBy.Pointer,
        "keys" => PlayBy.Keys,
        "pad" => PlayBy.Pad,
        _ => throw new SettingsException($"--play-by must be keys or pad, not '{value}'"),
    };

    static AdsMode ParseAds(string? value) => value?.ToLowerInvariant() switch
    {
        null or "" or "sim" => AdsMode.Sim,
        "off" => AdsMode.Off,
        "instant" => AdsMode.Instant,
        _ => throw new SettingsException($"--ads must be off, sim or instant, not '{value}'"),
    };

    static int? ParseTextSize(string? value)
    {
        if (string.IsNullOrEmpty(value)) return null;
        if (int.TryParse(value.TrimEnd('%'), NumberStyles.None, CultureInfo.InvariantCulture, out var percent) && Tessel.Engine.TextScale.IsChoice(percent))
            return percent;
        throw new SettingsException($"--text-size must be 100, 125 or 150 (percent), not '{value}'");
    }

    static int? ParseStage(string? value)
    {
        if (string.IsNullOrEmpty(value)) return null;
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id > 0) return id;
        throw new SettingsException($"--stage must be a stage's content id (its folder under content/stages/), not '{value}'");
    }

    static double ParseSeconds(string value)
    {
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s))
            return s;
        throw new SettingsException($"--at must be a number of seconds, not '{value}'");
    }
}
