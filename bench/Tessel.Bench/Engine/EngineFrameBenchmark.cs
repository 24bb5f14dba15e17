using System.Diagnostics;
using System.Numerics;
using Tessel.Engine;

namespace Tessel.Bench.Engine;

/// <summary>
/// The steady frame of a busy 500-object screen in the headless host (lifecycle, routines, R3, tweens, animators,
/// the draw list with its texts), beside an empty frame: time per frame and managed bytes allocated per frame.
/// The target is no allocation at all in a steady frame, so a game at 60 frames a second never feeds the collector.
/// </summary>
public sealed class EngineFrameBenchmark : IBenchmark
{
    const int WarmupFrames = 600;
    const int MeasuredFrames = 5000;

    public string Name => "engine-frame";

    public string Description => "steady frame of a 500-object scene in the headless host, beside an empty frame";

    public void Run(BenchReport report)
    {
        Tessel.Engine.Debug.ConsoleEnabled = false;
        var empty = Measure(() => 0);
        var busy = Measure(FrameScene.Build);
        var dragging = Measure(FrameScene.Build, dragList: true);
        var relabelled = Measure(FrameScene.Build, relabel: true);

        report.Note($"scene: {busy.Objects} objects, {busy.DrawCommands} draw commands per frame");
        report.Line("empty frame: median", empty.Median, "µs");
        report.Line("empty frame: p99", empty.P99, "µs");
        report.Line("empty frame: bytes allocated per frame", empty.BytesPerFrame, "B");
        report.Line("500-object frame: median", busy.Median, "µs");
        report.Line("500-object frame: p99", busy.P99, "µs");
        report.Line("500-object frame: bytes allocated per frame", busy.BytesPerFrame, "B");
        report.Line("500-object frame: frames that allocated", busy.AllocatingFrames, $"of {MeasuredFrames}");
        report.Line("500-object frame, list dragged: median", dragging.Median, "µs");
        report.Line("500-object frame, list dragged: p99", dragging.P99, "µs");
        report.Line("500-object frame, list dragged: bytes per frame", dragging.BytesPerFrame, "B");
        report.Line("500-object frame, list dragged: allocating frames", dragging.AllocatingFrames, $"of {MeasuredFrames}");
        report.Line("500-object frame, a label changing: median", relabelled.Median, "µs");
        report.Line("500-object frame, a label changing: bytes per frame", relabelled.BytesPerFrame, "B");
        report.Note("(the changing label cycles through strings made beforehand, so only the engine's relayout counts)");
        report.Ratio("500-object frame against the empty frame (median)", busy.Median, empty.Median);
    }

    sealed record Figures(int Objects, int DrawCommands, double Median, double P99, double BytesPerFrame, int AllocatingFrames);

    /// <summary>Builds the scene, warms it up and measures its frames. With <paramref name="dragList"/> the pointer
    /// holds the scroll view and moves up and down every frame, so input, raycasts and scrolling are measured too;
    /// with <paramref name="relabel"/> one row's label gets another string every frame.</summary>
    static Figures Measure(Func<int> build, bool dragList = false, bool relabel = false)
    {
        using var host = new HeadlessHost();
        var objects = build();
        var centre = Vector2.Zero;
        if (dragList)
        {
            host.Step();
            centre = HeadlessHost.CenterOf(GameObject.Find(FrameScene.ListPath)!);
            host.PointerDown(centre);
        }
        var label = relabel ? GameObject.Find("Canvas/List/Content/Row0/Label")!.GetComponent<Text>()! : null;
        var captions = new string[60];
        for (var i = 0; i < captions.Length; i++) captions[i] = $"のこり {i} びょう — two lines when it wraps at the row's width";
        var content = dragList ? GameObject.Find(FrameScene.ListPath)!.GetComponent<ScrollRect>()!.content! : null;
        float lowest = float.MaxValue, highest = float.MinValue;
        void Frame(int i)
        {
            if (dragList) host.PointerMove(centre + new Vector2(0, 40 * MathF.Sin(i * 0.1f)));
            if (label is not null) label.text = captions[i % captions.Length];
            host.Step();
            if (content is null) return;
            lowest = MathF.Min(lowest, content.anchoredPosition.Y);
            highest = MathF.Max(highest, content.anchoredPosition.Y);
        }
        for (var i = 0; i < WarmupFrames; i++) Frame(i);

        var times = new double[MeasuredFrames];
        var allocatingFrames = 0;
        var total = 0L;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Frame(WarmupFrames + i);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            total += allocated;
            if (allocated > 0) allocatingFrames++;
        }
        // A drag that never reached the list would measure an idle frame under a wrong name.
        if (content is not null && highest - lowest < 20)
            throw new InvalidOperationException($"the dragged list did not scroll ({lowest}..{highest})");
        return new Figures(objects, host.DrawList.Count, BenchReport.Median(times), BenchReport.Percentile(times, 0.99),
            total / (double)MeasuredFrames, allocatingFrames);
    }
}
