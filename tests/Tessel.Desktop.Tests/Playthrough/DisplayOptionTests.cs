namespace Tessel.Desktop.Tests.Playthrough;

/// <summary>
/// The settings' high-contrast and reduced-motion switches: each takes effect at once, is kept with the player's
/// parameters, and the next start (without any option) comes up with it on; the start-up options turn them on
/// for one run only.
/// </summary>
public sealed class DisplayOptionTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    const string Window = "PopupController/PopupConfig/Window/";

    static string Expect(string row, string state) => $"expect-text {Window}{row}/{row}Button/Label \"{state}\"\n";

    [Fact]
    public void The_switches_act_at_once_are_kept_and_the_next_start_has_them_on()
    {
        using var data = new TempFolder();
        var switchOn = data["switch.txt"];
        File.WriteAllText(switchOn, ScriptRoutes.ToTitleSettings
            + Expect("HighContrast", "Off") + Expect("ReducedMotion", "Off")
            + $"tap {Window}HighContrast/HighContrastButton\n" + $"tap {Window}ReducedMotion/ReducedMotionButton\n"
            + Expect("HighContrast", "On") + Expect("ReducedMotion", "On")
            + "wait 1\nquit\n");
        string[] common = ["--headless", "--lang", "en", "--data-dir", data.Path, "--ads", "instant"];
        var first = Tessel.Run([.. common, "--script", switchOn], NoDisplay);
        Assert.True(first.ExitCode == 0, first.ToString());

        // Started again without an option: the saved switches are on from the boot, and can be turned off again.
        var again = data["again.txt"];
        File.WriteAllText(again, "wait-scene Title 30\nwait 2\ntap SettingButton\nwait 1\n"
            + Expect("HighContrast", "On") + Expect("ReducedMotion", "On")
            + $"tap {Window}HighContrast/HighContrastButton\n" + Expect("HighContrast", "Off") + "wait 1\nquit\n");
        var second = Tessel.Run([.. common, "--script", again], NoDisplay);
        Assert.True(second.ExitCode == 0, second.ToString());

        // Off is kept too; the start-up option turns it on for its run without touching what was saved.
        var look = data["look.txt"];
        File.WriteAllText(look, "wait-scene Title 30\nwait 2\ntap SettingButton\nwait 1\n"
            + Expect("HighContrast", "{0}") + Expect("ReducedMotion", "On") + "quit\n");
        var withOption = look.Replace(".txt", "-on.txt");
        File.WriteAllText(withOption, File.ReadAllText(look).Replace("{0}", "On"));
        var third = Tessel.Run([.. common, "--high-contrast", "--script", withOption], NoDisplay);
        Assert.True(third.ExitCode == 0, third.ToString());
        File.WriteAllText(look, File.ReadAllText(look).Replace("{0}", "Off"));
        var fourth = Tessel.Run([.. common, "--script", look], NoDisplay);
        Assert.True(fourth.ExitCode == 0, fourth.ToString());
    }
}
