using SkiaSharp;

namespace Tessel.Desktop.Tests.Window;

/// <summary>
/// Stage 11, the dark room, in a real window with and without --high-contrast: the objects a tap reaches are
/// framed in white that stands out of the dark art, a hidden one is not, and without the option nothing is.
/// The PNGs stay in the test output's screenshots folder for a person to look at.
/// </summary>
public sealed class HighContrastWindowTests
{
    static readonly SKColor White = SKColors.White;

    static Shot Take(string name, params string[] options)
    {
        using var data = new TempFolder();
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "high-contrast");
        Directory.CreateDirectory(shots);
        var file = Path.Combine(shots, name + ".png");
        var run = Tessel.Run(["--lang", "en", "--window", "540x960", "--data-dir", data.Path, "--ads", "off", "--stage", "11",
            .. options, "--screenshot", file, "--at", "4"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return new Shot(file);
    }

    // The left side of an object's outline: a thin strip just outside its rectangle (canvas units).
    static int WhiteOnLeftEdge(Shot shot, float left, float centreY, float height) =>
        shot.CountNear(White, left - 4, centreY, 6, height, 30);

    [WindowFact]
    public void The_dark_room_frames_what_can_be_tapped_and_nothing_else()
    {
        using var contrast = Take("stage11-high-contrast", "--high-contrast");
        using var plain = Take("stage11-plain");

        // The window (210 × 200 at -175, 318), the drawer and the boy are tappable from the start.
        foreach (var (name, left, y, h) in new[] { ("window", -280f, 318f, 150f), ("drawer", -290f, 33f, 150f), ("boy", -200f, -154f, 150f) })
        {
            Assert.True(WhiteOnLeftEdge(contrast, left, y, h) > 60, $"{contrast.File}: no outline on the {name}");
            Assert.True(WhiteOnLeftEdge(plain, left, y, h) < 10, $"{plain.File}: an outline on the {name} without the option");
        }
        // The boy reaching up is hidden until the fridge is tried: no frame where he would stand.
        Assert.True(WhiteOnLeftEdge(contrast, 65f, 150f, 120f) < 10, $"{contrast.File}: a hidden object is outlined");
    }
}
