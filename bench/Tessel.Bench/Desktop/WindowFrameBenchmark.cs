using Tessel.Desktop;
using Tessel.Desktop.Demo;
using Tessel.Engine;
using Tessel.Engine.Raylib;

namespace Tessel.Bench.Desktop;

/// <summary>
/// Frames of the demo scene in a real window (run it under xvfb-run on a machine without a display) beside empty
/// frames of the same window: the main thread's work per frame (input, update, draw list, GPU hand-off — not the
/// wait for the display) and managed bytes allocated per steady frame, whose target is zero.
/// </summary>
public sealed class WindowFrameBenchmark : IBenchmark
{
    const int WarmupFrames = 120;
    const int MeasuredFrames = 600;

    public string Name => "window-frame";

    public string Description => "the 500-object scene in a window beside raylib painting the same quads, and demo scene frames beside empty frames";

    public void Run(BenchReport report)
    {
        if (!DisplayCheck.HasDisplay())
        {
            report.Note("skipped: no display; run under xvfb-run -s \"-screen 0 1280x1024x24\"");
            return;
        }
        Tessel.Engine.Debug.ConsoleEnabled = false;
        FontLocator.RegisterContentLoader();
        BusyScene(report);
        // Loading the demo's assembly lets the scene loader find its component.
        _ = typeof(DemoController);

        using var window = new WindowHost(new JsonSceneSource(), new WindowOptions(Language: "ja"));
        var empty = Measure(window);

        var demo = new DemoGame();
        window.LoadScene(demo.FirstScene, () => EngineObject.FindObjectOfType<DemoController>()!.SetLanguage("ja"));
        var frames = Measure(window);
        var rasterised = window.Textures.SvgRasterizations;

        report.Note($"window {Screen.width}x{Screen.height}, demo scene: {window.DrawList.Count} draw commands per frame");
        report.Line("empty frame: work median", empty.Median, "µs");
        report.Line("empty frame: work p99", empty.P99, "µs");
        report.Line("empty frame: bytes allocated per frame", empty.BytesPerFrame, "B");
        report.Line("demo frame: work median", frames.Median, "µs");
        report.Line("demo frame: work p99", frames.P99, "µs");
        report.Line("demo frame: painting (part of the work) median", frames.PaintMedian, "µs");
        report.Line("demo frame: bytes allocated per frame", frames.BytesPerFrame, "B");
        report.Line("demo frame: frames that allocated", frames.AllocatingFrames, $"of {MeasuredFrames}");
        report.Line("demo frame: SVG rasterisations (all before measuring)", rasterised, "");
        report.Line("whole frame incl. the wait for the display: median", frames.WallMedian, "µs");
        report.Ratio("demo frame against the empty frame (work median)", frames.Median, empty.Median);
    }

    // The engine benchmark's 500-object scene, drawn for real, beside raylib painting the very quads it painted.
    static void BusyScene(BenchReport report)
    {
        using var window = new WindowHost(null, new WindowOptions(Language: "ja"));
        Tessel.Bench.Engine.FrameScene.Build();
        for (var i = 0; i < WarmupFrames; i++) window.Step();
        var anchor = PaintingAnchor.Record(window);
        var (frame, painting, drawList, floor) = anchor.MeasureInterleaved(window);
        report.Note($"500-object scene: {window.DrawList.Count} draw commands, {anchor.QuadCount} quads per frame");
        report.Line("500-object frame in the window: work median", frame, "µs");
        report.Line("500-object frame: painting (part of the work) median", painting, "µs");
        report.Line("raylib painting the same quads: work median", floor, "µs");
        report.Goal("Frame work in the window, 500-object scene ÷ raylib painting the same quads", frame, "raylib, same quads", floor, "µs", 1.3,
            FrameWhyNot(frame, painting, drawList, null, floor, 1.3));
    }

    /// <summary>What a frame spends beyond the anchor, against what the goal of <paramref name="limit"/> times allows:
    /// the engine's input and update, its draw list (and, when measured, the same list built again at once, on warm
    /// caches), and the painting's excess over raylib's.</summary>
    public static string FrameWhyNot(double frame, double painting, double drawList, double? drawListWarm, double floor, double limit)
    {
        var warm = drawListWarm is { } w
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $" ({w:0} µs when built again at once: the rest is the scene's objects coming back into the caches after each frame's painting and display)")
            : "";
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"the goal allows {floor * (limit - 1):0} µs beyond raylib's {floor:0} µs; the engine's input and update take {frame - painting - drawList:0} µs, "
            + $"the walk over the scene for the draw list {drawList:0} µs{warm}, and its painting {painting - floor:0} µs more than raylib's for the same quads "
            + $"(each quad's texture, corners and colour worked out from the list); below this only a draw list kept from frame to frame, rebuilt when something changed, would go");
    }

    sealed record Figures(double Median, double P99, double BytesPerFrame, int AllocatingFrames, double WallMedian, double PaintMedian);

    static Figures Measure(WindowHost window)
    {
        for (var i = 0; i < WarmupFrames; i++) window.Step();
        var work = new double[MeasuredFrames];
        var wall = new double[MeasuredFrames];
        var paint = new double[MeasuredFrames];
        long total = 0;
        var allocating = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            window.Step();
            wall[i] = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            work[i] = window.LastFrameWork.TotalMicroseconds;
            paint[i] = window.LastPaintWork.TotalMicroseconds;
            total += allocated;
            if (allocated > 0) allocating++;
        }
        return new Figures(BenchReport.Median(work), BenchReport.Percentile(work, 0.99), total / (double)MeasuredFrames,
            allocating, BenchReport.Median(wall), BenchReport.Median(paint));
    }
}
