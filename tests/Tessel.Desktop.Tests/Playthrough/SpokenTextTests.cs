namespace Tessel.Desktop.Tests.Playthrough;

/// <summary>
/// Spoken text through a stand-in speech tool that writes down how it was started and what it was given: the
/// arguments, the voice of the chosen language, the line on standard input, and the order of the lines (the popup
/// before the gameover line it led to). Then once through the real espeak-ng where it is installed.
/// </summary>
[Collection(RunsBeside.SpokenText)]
public sealed class SpokenTextTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // The how-to-play popup of stage 1, then the window and its gameover.
    const string Play = """
        wait-scene Title 30
        wait-active Title/Opening/SkipButton 10
        tap Title/Opening/SkipButton
        wait-scene Ingame
        wait-active Ok 15
        tap Ok
        wait 1
        tap StageCanvas/StageLayer/Stage1/Window
        wait-active OverlayCanvas/GameOver/Panel/Buttons/GameOverButtons/Retry 15
        wait 1
        quit
        """;

    // A speech tool that writes one line per call into the log: its arguments, each followed by '|', then its input.
    static string StandInTool(TempFolder data, string log)
    {
        var tool = data["speak"];
        File.WriteAllText(tool, $"#!/bin/sh\nprintf '%s|' \"$@\" >> '{log}'\ncat >> '{log}'\nprintf '\\n' >> '{log}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return tool;
    }

    [Theory]
    [InlineData("en", "Forgot this was the 43rd floor.")]
    [InlineData("ja", "ここは43階だった。")]
    public void Lines_are_said_one_by_one_in_the_chosen_language_with_the_text_on_standard_input(string lang, string gameover)
    {
        using var data = new TempFolder();
        var log = data["spoken.log"];
        var tool = StandInTool(data, log);
        var script = data["play.txt"];
        File.WriteAllText(script, Play);

        var run = Tessel.Run(["--headless", "--lang", lang, "--data-dir", data.Path, "--ads", "instant", "--speech",
            "--speech-tool", tool, "--script", script], NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = File.ReadAllLines(log);
        Assert.All(lines, l => Assert.StartsWith($"-v|{lang}|--stdin|", l));
        var said = lines.Select(l => l[$"-v|{lang}|--stdin|".Length..]).ToList();
        var gameoverAt = said.IndexOf(gameover);
        Assert.True(gameoverAt > 0, "the gameover line was not said after the popup: " + string.Join(" / ", said));
        // The popup's text came first; its OK button's label is part of what it says.
        Assert.Contains("OK", said.Take(gameoverAt));
    }

    [Fact]
    public void The_settings_switch_turns_it_on_at_once_and_the_next_start_remembers()
    {
        using var data = new TempFolder();
        var log = data["spoken.log"];
        var tool = StandInTool(data, log);
        var switchOn = data["switch.txt"];
        File.WriteAllText(switchOn, """
            wait-scene Title 30
            wait-active Title/Opening/SkipButton 10
            tap Title/Opening/SkipButton
            wait-scene Ingame
            wait-active Ok 15
            tap Ok
            wait 1
            tap UICanvas/TopBar/MenuButton
            wait 1
            tap StageSelect
            wait-scene Outgame 10
            tap StageSelect/BackButton
            wait-scene Title 10
            wait 1
            tap SettingButton
            wait 1
            expect-text PopupController/PopupConfig/Window/Speech/SpeechButton/Label "Off"
            tap PopupController/PopupConfig/Window/Speech/SpeechButton
            expect-text PopupController/PopupConfig/Window/Speech/SpeechButton/Label "On"
            wait 1
            quit
            """);
        string[] common = ["--headless", "--lang", "en", "--data-dir", data.Path, "--ads", "instant", "--speech-tool", tool];

        var first = Tessel.Run([.. common, "--script", switchOn], NoDisplay);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal(["-v|en|--stdin|On"], File.ReadAllLines(log));

        // Started again without --speech: the saved switch turns it on, and the settings popup is said as it opens.
        var title = data["title.txt"];
        File.WriteAllText(title, "wait-scene Title 30\nwait 2\ntap SettingButton\nwait 1\nquit\n");
        var second = Tessel.Run([.. common, "--script", title], NoDisplay);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("-v|en|--stdin|Settings", File.ReadAllLines(log));
    }

    [Fact]
    public void The_real_speech_tool_is_started_without_complaint_where_it_is_installed()
    {
        var installed = Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, "espeak-ng")));
        if (!installed) return;
        using var data = new TempFolder();
        var script = data["play.txt"];
        File.WriteAllText(script, Play);

        var run = Tessel.Run(["--headless", "--lang", "en", "--data-dir", data.Path, "--ads", "instant", "--speech", "--script", script], NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("Spoken text is off", run.Stdout + run.Stderr);
    }

    [Fact]
    public void A_missing_speech_tool_is_said_once_and_the_game_plays_on()
    {
        using var data = new TempFolder();
        var script = data["play.txt"];
        File.WriteAllText(script, Play);

        var run = Tessel.Run(["--headless", "--lang", "en", "--data-dir", data.Path, "--ads", "instant", "--speech",
            "--speech-tool", data["no-such-tool"], "--script", script], NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
        var output = run.Stdout + run.Stderr;
        Assert.Single(output.Split('\n'), l => l.Contains("Spoken text is off"));
    }
}
