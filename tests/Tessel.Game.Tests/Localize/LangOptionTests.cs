using Tessel.Game.Tests.Boot;

namespace Tessel.Game.Tests.Localize;

/// <summary>
/// <c>tessel --lang</c> stands for the system language. The player's choice in the language popup lasts for the
/// run only, so every start is in the language <c>--lang</c> names, whatever was chosen in an earlier run.
/// </summary>
public sealed class LangOptionTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "tessel-lang-" + Guid.NewGuid().ToString("N"));

    public LangOptionTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Each_start_is_in_the_language_of_lang_even_after_the_player_chose_another_in_an_earlier_run()
    {
        var data = Path.Combine(_folder, "data");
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

        var english = Run(data, Script("english.txt", "wait-scene Title\nexpect-text Title/StartButton/Label \"START\"\nquit\n"), "--lang", "en");
        Assert.True(english.Code == 0, english.Output);

        var japanese = Run(data, Script("japanese.txt", "wait-scene Title\nexpect-text Title/StartButton/Label \"スタート\"\nquit\n"), "--lang", "ja");
        Assert.True(japanese.Code == 0, japanese.Output);
    }

    string Script(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    static (int Code, string Output) Run(string dataDir, string script, params string[] more) =>
        TesselProcess.Run(dataDir, script, more);
}
