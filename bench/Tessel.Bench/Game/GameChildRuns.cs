using System.Diagnostics;
using System.Globalization;
using Tessel.Bench.Desktop;
using Tessel.Engine.Raylib;

namespace Tessel.Bench.Game;

/// <summary>
/// The parts of the game benchmarks that run in a child process of this harness (<c>tessel-bench --child NAME</c>),
/// one game per process: each writes its figures to the standard output as tab-separated rows for the parent.
/// </summary>
public static class GameChildRuns
{
    public const string Argument = "--child";
    public const string Screens = "screens-window";
    public const string MemoryHeadless = "memory-headless";
    public const string MemoryWindow = "memory-window";

    /// <summary>Stage entries the memory runs make, through the catalogue in order, again and again.</summary>
    public const int Entries = 100;

    /// <summary>Headless entries are cheap, so that run goes on this far to tell a warm-up from a leak.</summary>
    public const int LongEntries = 300;

    public static bool TryRun(string[] args)
    {
        if (args is not [Argument, var name]) return false;
        switch (name)
        {
            case Screens: RunScreens(); break;
            case MemoryHeadless: RunMemory(window: false); break;
            case MemoryWindow: RunMemory(window: true); break;
            default: throw new ArgumentException($"unknown child run {name}");
        }
        return true;
    }

    /// <summary>Runs a child (with <paramref name="environment"/> added to its own) and returns its rows, each split at its tabs.</summary>
    public static List<string[]> Rows(string name, int timeoutSeconds, IReadOnlyDictionary<string, string>? environment = null) =>
        Anchors.ChildProcess.RunForOutput(Anchors.ChildProcess.Harness, [Argument, name], timeoutSeconds, environment).Output
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('\t')).Where(r => r.Length > 1).ToList();

    static void Row(params object[] cells) =>
        Console.WriteLine(string.Join('\t', cells.Select(c => Convert.ToString(c, CultureInfo.InvariantCulture))));

    // The title, the stage select and three stages of the catalogue, each settled, then measured beside the anchor.
    static void RunScreens()
    {
        using var game = new GameSession(window: true);
        var window = game.Window!;
        void Measure(string screen)
        {
            game.StepFrames(120);
            var anchor = PaintingAnchor.Record(window);
            var (frame, painting, drawList, floor) = anchor.MeasureInterleaved(window, blocks: 6, framesPerBlock: 30);
            Row("screen", screen, frame, painting, floor, anchor.QuadCount, drawList, WarmDrawList(window), window.DrawList.Count);
        }
        Measure("Title");
        game.Open(nameof(ScreenDef.Outgame));
        Measure("Stage select");
        var stages = GameSession.Stages;
        foreach (var stage in new[] { stages[0], stages[stages.Count / 2], stages[^1] })
        {
            game.EnterStage(stage);
            Measure($"Stage {stage}");
        }
    }

    // The same draw list built again and again right away, so the scene's objects stay in the caches: how much of
    // the frame's walk is the work itself and how much the memory it reads coming back after the painting.
    static double WarmDrawList(WindowHost window)
    {
        var builds = new double[200];
        for (var i = 0; i < builds.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            window.DrawBuilder.Build(window.World);
            builds[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        return BenchReport.Median(builds);
    }

    static void RunMemory(bool window)
    {
        using var game = new GameSession(window);
        var stages = GameSession.Stages;
        Row("stages", stages.Count);
        for (var entry = 1; entry <= (window ? Entries : LongEntries); entry++)
        {
            game.EnterStage(stages[(entry - 1) % stages.Count]);
            game.StepFrames(window ? 30 : 120);
            if (entry % 10 != 0) continue;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var self = Process.GetCurrentProcess();
            Row("memory", entry, GC.GetTotalMemory(forceFullCollection: true) / 1048576.0, self.WorkingSet64 / 1048576.0,
                System.Runtime.JitInfo.GetCompiledMethodCount());
        }
    }
}
