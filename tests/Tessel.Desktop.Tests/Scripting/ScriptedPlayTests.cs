using System.Text.RegularExpressions;
using SkiaSharp;

namespace Tessel.Desktop.Tests.Scripting;

/// <summary>
/// <c>tessel --script</c> on the demo scene, headless (with no display at all) and in a window: the same script
/// passes both ways with the same steps, and a failing step ends the run non-zero naming its line.
/// </summary>
public sealed partial class ScriptedPlayTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    static string ScriptFile(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    /// <summary>The demo script with its screenshot step pointed into <paramref name="data"/>.</summary>
    static string DemoScript(TempFolder data, string shot)
    {
        var file = data["demo.tessel"];
        File.WriteAllText(file, File.ReadAllText(ScriptFile("demo.tessel")).Replace("${SHOT}", shot));
        return file;
    }

    static Tessel.Result Play(bool windowed, TempFolder data, string script, string lang = "ja")
    {
        List<string> args = ["--demo", "--lang", lang, "--data-dir", data.Path, "--script", script];
        if (!windowed) args.Add("--headless");
        return Tessel.Run(args, windowed ? null : NoDisplay);
    }

    /// <summary>The script lines a run logged as it executed them, in order.</summary>
    static List<string> StepsRun(Tessel.Result run) =>
        StepLine().Matches(run.Stdout).Select(m => m.Groups[1].Value).ToList();

    [GeneratedRegex(@"\[script\] [^\n]*?:(\d+): ")]
    private static partial Regex StepLine();

    [Fact]
    public void The_demo_script_passes_headless_without_a_display()
    {
        using var data = new TempFolder();
        var run = Play(windowed: false, data, DemoScript(data, data["shot.png"]));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("all steps passed", run.Stdout);
        Assert.Contains("skipped: a headless run draws nothing", run.Stdout);
        Assert.False(File.Exists(data["shot.png"]));
    }

    [WindowFact]
    public void The_demo_script_runs_the_same_in_a_window_and_headless()
    {
        using var data = new TempFolder();
        var shot = data["after-script.png"];
        var script = DemoScript(data, shot);
        var headless = Play(windowed: false, data, script);
        var windowed = Play(windowed: true, data, script);

        Assert.True(headless.ExitCode == 0, headless.ToString());
        Assert.True(windowed.ExitCode == 0, windowed.ToString());
        var steps = StepsRun(headless);
        Assert.Equal(steps, StepsRun(windowed));
        Assert.Equal(20, steps.Count); // every step up to and including quit, none after it
        Assert.Equal("22", steps[^1]);

        // What the window showed at the screenshot step: the slider filled to its end, the press count drawn.
        using var image = new Shot(shot);
        Assert.True(Shot.Near(image.AtCanvas(210, -130), SKColor.Parse("#7BD35A"), 10), $"slider end is {image.AtCanvas(210, -130)}");
        Assert.True(image.CountNear(SKColors.White, 150, 20, 270, 90, tolerance: 30) > 150, "the counter shows no text");
    }

    [WindowFact]
    public void A_failing_step_in_a_window_exits_non_zero_naming_its_line()
    {
        using var data = new TempFolder();
        var run = Play(windowed: true, data, ScriptFile("fails-at-line-5.tessel"), lang: "en");
        Assert.True(run.ExitCode == DesktopApp.ExitFailed, run.ToString());
        Assert.Contains("fails-at-line-5.tessel:5:", run.Stderr);
        Assert.Contains("shows \"Pressed: 1\", expected \"Pressed: 7\"", run.Stderr);
        Assert.DoesNotContain("all steps passed", run.Stdout);
    }

    [Fact]
    public void A_failing_step_headless_exits_non_zero_naming_its_line()
    {
        using var data = new TempFolder();
        var run = Play(windowed: false, data, ScriptFile("fails-at-line-5.tessel"), lang: "en");
        Assert.True(run.ExitCode == DesktopApp.ExitFailed, run.ToString());
        Assert.Contains("fails-at-line-5.tessel:5:", run.Stderr);
        Assert.Contains("shows \"Pressed: 1\", expected \"Pressed: 7\"", run.Stderr);
    }

    [Fact]
    public void A_script_that_cannot_be_read_runs_no_step()
    {
        using var data = new TempFolder();
        var run = Play(windowed: false, data, ScriptFile("unknown-step-at-line-3.tessel"));
        Assert.True(run.ExitCode == DesktopApp.ExitUsage, run.ToString());
        Assert.Contains("unknown-step-at-line-3.tessel:3: unknown step 'tickle'", run.Stderr);
        Assert.Empty(StepsRun(run));
    }
}
