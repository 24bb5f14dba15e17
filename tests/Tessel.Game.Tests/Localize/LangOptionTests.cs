/*
 * Runs tessel as a separate process with small scripts that wait for the title, compare its start
 * label and quit. An exit code of 0 means the script passed; otherwise the process output becomes
 * the failure message. The runs within one test share a data folder, so each starts from what the
 * earlier ones saved and their order matters.
 */
using Tessel.Game.Tests.Boot;

namespace Tessel.Game.Tests.Localize;

/// <summary>
/// <c>tessel --lang</c> stands for the system language. The player's choice in the language popup is kept as the
/// data folder's "lang" setting, so a start without <c>--lang</c> or <c>TESSEL_LANG</c> is in the language last
/// picked, while the command line and the environment still decide every start they name a language for.
/// </summary>
public sealed class LangOptionTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance a folder of its own, so settings kept by one cannot
    /// reach another.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "tessel-lang-" + Guid.NewGuid().ToString("N"));

    public LangOptionTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // An IOException, such as a file still in use, only leaves the folder behind in the temp
        // directory; any other exception still surfaces.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Each_start_is_in_the_language_of_lang_even_after_the_player_chose_another_in_an_earlier_run()
    {
        var data = Path.Combine(_folder, "data");
        // The label is checked before and after the pick, so a passing run proves that the
        // language changed during it.
        var toJapanese = Script("to-japanese.txt", """
            wait-scene Title
            expect-text Title/StartButton/Label "START"
            tap SettingButton
            wait 1
            expect-text "Settings"
            tap LanguageButton
            wait 1
            tap Japanese
            tap Ok
            wait-text "スタート" 10
            expect-text Title/StartButton/Label "スタート"
            quit
            """);
        // The very first start plays the opening over the title; quitting during it leaves it played.
        var opening = Run(data, Script("opening.txt", "wait-scene Title\nwait-active Title/Opening 10\nquit\n"), "--lang", "en");
        Assert.True(opening.Code == 0, opening.Output);
        var first = Run(data, toJapanese, "--lang", "en");
        Assert.True(first.Code == 0, first.Output);

        // The folder now comes from a run that ended in Japanese, so START can only appear if
        // --lang outranks that choice.
        var english = Run(data, Script("english.txt", "wait-scene Title\nexpect-text Title/StartButton/Label \"START\"\nquit\n"), "--lang", "en");
        Assert.True(english.Code == 0, english.Output);

        var japanese = Run(data, Script("japanese.txt", "wait-scene Title\nexpect-text Title/StartButton/Label \"スタート\"\nquit\n"), "--lang", "ja");
        Assert.True(japanese.Code == 0, japanese.Output);
    }

    [Fact]
    public void The_language_picked_is_kept_in_the_data_folder_s_settings_and_the_environment_and_command_line_still_win()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // The file exists before the first run and holds an unrelated setting, which must survive
        // when the game adds "lang" to it.
        File.WriteAllText(Path.Combine(data, "tessel.json"), "{ \"masterRequestTimeout\": \"30\" }");
        // LANG names English, so a Japanese title later on cannot come from the system language.
        var englishSystem = new Dictionary<string, string?> { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = null, ["TESSEL_LANG"] = null };
        var opening = TesselProcess.Run(englishSystem, data, Script("opening.txt", "wait-scene Title\nwait-active Title/Opening 10\nquit\n"));
        Assert.True(opening.Code == 0, opening.Output);
        var pick = TesselProcess.Run(englishSystem, data, Script("to-japanese.txt", """
            wait-scene Title
            expect-text Title/StartButton/Label "START"
            tap SettingButton
            wait 1
            tap LanguageButton
            wait 1
            tap Japanese
            tap Ok
            wait-text "スタート" 10
            quit
            """));
        Assert.True(pick.Code == 0, pick.Output);

        using (var kept = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "tessel.json"))))
        {
            Assert.Equal("ja", kept.RootElement.GetProperty("lang").GetString());
            Assert.Equal("30", kept.RootElement.GetProperty("masterRequestTimeout").GetString());
        }
        var japanese = Script("japanese.txt", "wait-scene Title\nexpect-text Title/StartButton/Label \"スタート\"\nquit\n");
        var english = Script("english.txt", "wait-scene Title\nexpect-text Title/StartButton/Label \"START\"\nquit\n");
        // No --lang is passed and LANG still says English, which leaves the kept setting as the
        // source of the Japanese label.
        var again = TesselProcess.Run(englishSystem, data, japanese);
        Assert.True(again.Code == 0, again.Output);
        // TESSEL_LANG goes into a copy of the dictionary; added to the shared one, it would also
        // reach the run below, which has to win by --lang alone.
        var environment = TesselProcess.Run(new Dictionary<string, string?>(englishSystem) { ["TESSEL_LANG"] = "en" }, data, english);
        Assert.True(environment.Code == 0, environment.Output);
        var commandLine = TesselProcess.Run(englishSystem, data, english, "--lang", "en");
        Assert.True(commandLine.Code == 0, commandLine.Output);
    }

    string Script(string name, string text)
    {
        // Using a name again within a test would overwrite the earlier script, so each script has
        // its own.
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    static (int Code, string Output) Run(string dataDir, string script, params string[] more) =>
        TesselProcess.Run(dataDir, script, more);
}
