namespace Tessel.Desktop.Tests.Window;

/// <summary>Without a display a window cannot be made; tessel says so and points at the ways out instead of
/// letting the window library abort the process.</summary>
[Collection(RunsBeside.NoDisplay)]
public sealed class NoDisplayTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void A_window_without_a_display_exits_with_advice()
    {
        using var data = new TempFolder();
        var run = Tessel.Run(["--demo", "--data-dir", data.Path], NoDisplay);
        Assert.True(run.ExitCode == DesktopApp.ExitNoDisplay, run.ToString());
        Assert.Contains("No display", run.Stderr);
        Assert.Contains("--headless", run.Stderr);
        Assert.Contains("xvfb-run", run.Stderr);
    }

    [Fact]
    public void A_display_that_cannot_be_reached_is_said_so_instead_of_crashing()
    {
        using var data = new TempFolder();
        // A display number no X server here listens on.
        var run = Tessel.Run(["--demo", "--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = ":4711", ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == DesktopApp.ExitNoDisplay, run.ToString());
        Assert.Contains("The X display :4711 cannot be reached", run.Stderr);
    }

    [Fact]
    public void A_screenshot_needs_a_window()
    {
        using var data = new TempFolder();
        var run = Tessel.Run(["--demo", "--headless", "--data-dir", data.Path, "--screenshot", data["x.png"]], NoDisplay);
        Assert.True(run.ExitCode == DesktopApp.ExitUsage, run.ToString());
        Assert.Contains("--screenshot needs a window", run.Stderr);
        Assert.False(File.Exists(data["x.png"]));
    }
}
