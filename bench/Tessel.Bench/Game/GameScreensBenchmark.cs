using System.Globalization;
using Tessel.Bench.Desktop;
using Tessel.Engine.Raylib;

namespace Tessel.Bench.Game;

/// <summary>
/// Frames of the real game in a window — the title, the stage select and three stages of the catalogue — each beside
/// raylib painting the quads that screen painted (<see cref="PaintingAnchor"/>), measured in alternating blocks in
/// a child process that boots the game on a fresh data folder.
/// </summary>
public sealed class GameScreensBenchmark : IBenchmark
{
    public string Name => "window-screens";

    public string Description => "real stages and menus in a window, beside raylib painting the same quads";

    public void Run(BenchReport report)
    {
        if (!DisplayCheck.HasDisplay())
        {
            report.Note("skipped: no display; run under xvfb-run -s \"-screen 0 1280x1024x24\"");
            return;
        }
        foreach (var row in GameChildRuns.Rows(GameChildRuns.Screens, timeoutSeconds: 300).Where(r => r[0] == "screen"))
        {
            var screen = row[1];
            var frame = double.Parse(row[2], CultureInfo.InvariantCulture);
            var painting = double.Parse(row[3], CultureInfo.InvariantCulture);
            var floor = double.Parse(row[4], CultureInfo.InvariantCulture);
            var drawList = double.Parse(row[6], CultureInfo.InvariantCulture);
            var drawListWarm = double.Parse(row[7], CultureInfo.InvariantCulture);
            report.Line($"{screen}: frame work median", frame, "µs");
            report.Line($"{screen}: painting (part of the work) median", painting, "µs");
            report.Line($"{screen}: draw list of {row[8]} commands (part of the work) median", drawList, "µs");
            report.Line($"{screen}: the same draw list built again at once: median", drawListWarm, "µs");
            report.Line($"{screen}: raylib painting the same {row[5]} quads: median", floor, "µs");
            report.Goal($"Frame work in the window, {screen} ÷ raylib painting the same quads", frame, "raylib, same quads", floor, "µs", 1.1,
                WindowFrameBenchmark.FrameWhyNot(frame, painting, drawList, drawListWarm, floor, 1.1));
        }
        report.Note("window 540x960, English; each screen settled for 120 frames, then 6 alternating blocks of 30 frames each");
    }
}
