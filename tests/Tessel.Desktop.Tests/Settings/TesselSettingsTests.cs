/*
 * Checks how TesselSettings.Load merges the command line, the environment and two tessel.json
 * files into one set of values, and which input it refuses with a SettingsException. The tests go
 * through the Load helper, which swaps the real surroundings for two temporary folders and a
 * dictionary. A test first fills those sources, then calls Load and compares properties or the
 * error text. The sources are read during that call, so whatever a test writes to them has to be
 * in place before it.
 */
namespace Tessel.Desktop.Tests.Settings;

/// <summary>Where each setting comes from (files, environment, command line) and what is refused, with the flag named.</summary>
[Collection(RunsBeside.Settings)]
public sealed class TesselSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so both folders and the environment start
    /// out empty and no case sees another's settings.
    /// </summary>
    readonly TempFolder _exe = new();
    readonly TempFolder _data = new();
    readonly Dictionary<string, string> _env = new();

    /// <summary>
    /// Puts the temporary data folder first on the command line, ahead of the test's own arguments.
    /// A variable missing from the dictionary reads as null, as an unset one would, and the last
    /// argument plays the executable's folder.
    /// </summary>
    TesselSettings Load(params string[] args) =>
        TesselSettings.Load(["--data-dir", _data.Path, .. args], k => _env.GetValueOrDefault(k), _exe.Path);

    [Fact]
    public void Defaults_open_the_standard_window()
    {
        var s = Load();
        Assert.Equal((540, 960), (s.WindowWidth, s.WindowHeight));
        Assert.Null(s.Language);
        Assert.Null(s.ContentServer);
        Assert.Equal(AdsMode.Sim, s.Ads);
        Assert.False(s.Headless);
        Assert.False(s.Demo);
        Assert.Null(s.Screenshot);
        Assert.Equal(_data.Path, s.DataDir);
        // With no TESSEL_LOG_DIR set, the log folder falls back to the data folder.
        Assert.Equal(_data.Path, s.LogDir);
    }

    [Fact]
    public void The_log_goes_where_the_environment_says_apart_from_the_saves()
    {
        _env["TESSEL_LOG_DIR"] = "/state/tessel";
        var s = Load();
        Assert.Equal("/state/tessel", s.LogDir);
        Assert.Equal(_data.Path, s.DataDir);
    }

    [Theory]
    [InlineData(new[] { "--window", "800x600" }, 800, 600)]
    [InlineData(new[] { "--window=1280X720" }, 1280, 720)]
    public void Window_sizes_are_read_in_either_spelling(string[] args, int w, int h)
    {
        var s = Load(args);
        Assert.Equal((w, h), (s.WindowWidth, s.WindowHeight));
    }

    [Fact]
    public void Every_option_is_read_from_the_command_line()
    {
        // "EN" and "PAD" are written in capitals to show that case does not matter. --script has
        // to be here because --play-by is refused without it.
        var s = Load("--lang", "EN", "--content-server", "http://127.0.0.1:8080/", "--headless", "--script", "a.tessel",
            "--ads", "instant", "--demo", "--font-ja", "/x.ttf", "--play-by", "PAD");
        Assert.Equal("en", s.Language);
        Assert.Equal(new Uri("http://127.0.0.1:8080/"), s.ContentServer);
        Assert.True(s.Headless);
        Assert.Equal("a.tessel", s.Script);
        Assert.Equal(AdsMode.Instant, s.Ads);
        Assert.True(s.Demo);
        Assert.Equal("/x.ttf", s.JapaneseFont);
        Assert.Equal(Desktop.Scripting.PlayBy.Pad, s.PlayBy);

        // Loaded separately, since --screenshot cannot be combined with the --script used above,
        // and --at is accepted only beside --screenshot.
        var shot = Load("--screenshot", "out.png", "--at", "1.5");
        Assert.Equal(("out.png", 1.5), (shot.Screenshot, shot.ScreenshotAt));

        Assert.Equal(150, Load("--text-size", "150").TextSize);
        Assert.Null(Load().TextSize);
    }

    /// <summary>
    /// Some rows hold a value that is fine by itself and fail because a companion option is absent,
    /// such as "--play-by keys" without --script. "--play-by mouse" breaks both rules and expects
    /// the message about the value, so the value has to be checked before the pairing.
    /// </summary>
    [Theory]
    [InlineData("--window", "10x10", "--window")]
    [InlineData("--window", "wide", "--window")]
    [InlineData("--lang", "fr", "--lang")]
    [InlineData("--ads", "maybe", "--ads")]
    [InlineData("--content-server", "ftp://host/", "--content-server")]
    [InlineData("--at", "3", "--at needs --screenshot")]
    [InlineData("--bogus", "1", "Unknown option '--bogus'")]
    [InlineData("positional", "x", "Unexpected argument 'positional'")]
    [InlineData("--stage", "0", "--stage must be a stage's content id")]
    [InlineData("--stage", "one", "--stage must be a stage's content id")]
    [InlineData("--content", "/x", "--content is the folder --watch reads")]
    [InlineData("--text-size", "130", "--text-size must be 100, 125 or 150")]
    [InlineData("--text-size", "big", "--text-size must be 100, 125 or 150")]
    [InlineData("--play-by", "mouse", "--play-by must be keys or pad")]
    [InlineData("--play-by", "keys", "--play-by says how a script is played; add --script")]
    public void Bad_values_are_refused_naming_the_option(string flag, string value, string named)
    {
        var e = Assert.Throws<SettingsException>(() => Load(flag, value));
        Assert.Contains(named, e.Message);
    }

    [Theory]
    [InlineData("command line", "")]
    [InlineData("command line", "xx")]
    [InlineData("file", "")]
    [InlineData("file", "xx")]
    [InlineData("environment", "xx")]
    public void A_language_other_than_ja_or_en_is_refused_from_every_source(string source, string value)
    {
        // Stays empty for the file and environment cases, so the bad language can come only from
        // the source under test.
        string[] args = [];
        switch (source)
        {
            case "command line": args = ["--lang", value]; break;
            // With two dollar signs, single braces are literal JSON and the doubled ones insert
            // the value: "xx" gives { "lang": "xx" }.
            case "file": File.WriteAllText(_data["tessel.json"], $$"""{ "lang": "{{value}}" }"""); break;
            default: _env["TESSEL_LANG"] = value; break;
        }

        var e = Assert.Throws<SettingsException>(() => Load(args));

        Assert.Contains("must be ja or en", e.Message);
    }

    [Fact]
    public void An_empty_data_folder_is_refused()
    {
        // The helper has already passed a valid --data-dir, so this also relies on the later,
        // empty one being the value that counts.
        var e = Assert.Throws<SettingsException>(() => Load("--data-dir", ""));
        Assert.Contains("data folder", e.Message);
    }

    [Fact]
    public void A_stage_is_opened_by_its_content_id_and_only_a_named_stage_is_watched()
    {
        var s = Load("--stage", "3", "--watch", "--content", "/src/content");
        Assert.Equal((3, true, "/src/content"), (s.Stage, s.Watch, s.SourceContent));
        Assert.Null(Load().Stage);
        var e = Assert.Throws<SettingsException>(() => Load("--watch"));
        Assert.Contains("--watch needs --stage ID", e.Message);
    }

    [Fact]
    public void A_screenshot_is_taken_by_the_script_when_there_is_one()
    {
        var e = Assert.Throws<SettingsException>(() => Load("--script", "a.tessel", "--screenshot", "b.png"));
        Assert.Contains("use the script's screenshot step", e.Message);
    }

    [Fact]
    public void An_option_missing_its_value_says_how_to_write_it()
    {
        // Nothing follows the flag, and the error has to show the full form to type.
        var e = Assert.Throws<SettingsException>(() => Load("--script"));
        Assert.Contains("--script needs a value: --script FILE", e.Message);
    }

    [Fact]
    public void Command_line_beats_environment_beats_data_folder_file_beats_executable_file()
    {
        // The sources overlap on purpose: window is set in both files and the environment, so
        // 600x800 and 700x900 must both lose to 720x1280.
        File.WriteAllText(_exe["tessel.json"], """{ "lang": "en", "window": "600x800", "ads": "off", "adSdkKey": "from-exe" }""");
        File.WriteAllText(_data["tessel.json"], """{ "window": "700x900", "adSdkKey": "from-data" }""");
        _env["TESSEL_WINDOW"] = "720x1280";
        _env["TESSEL_LANG"] = "ja";

        var s = Load("--lang", "en");
        Assert.Equal("en", s.Language);                             // command line over the environment
        Assert.Equal((720, 1280), (s.WindowWidth, s.WindowHeight)); // environment over both files
        Assert.Equal(AdsMode.Off, s.Ads);                           // only the executable's file sets it
        // Both files set this key, so the result also shows the data folder's file winning over
        // the executable's.
        Assert.Equal("from-data", s.Get("adSdkKey"));               // keys only the game knows are kept
    }

    [Fact]
    public void A_broken_settings_file_is_named()
    {
        // The JSON stops after the colon. Two files share the name tessel.json, so the message
        // must carry the full path to tell which one is broken.
        File.WriteAllText(_exe["tessel.json"], "{ \"lang\": ");
        var e = Assert.Throws<SettingsException>(() => Load());
        Assert.Contains(_exe["tessel.json"], e.Message);
    }

    public void Dispose()
    {
        _exe.Dispose();
        _data.Dispose();
    }
}
