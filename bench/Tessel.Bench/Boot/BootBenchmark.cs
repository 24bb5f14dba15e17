using System.Globalization;
using System.Text.RegularExpressions;
using Tessel.Bench.Anchors;
using Tessel.Engine.Raylib;

namespace Tessel.Bench.Boot;

/// <summary>
/// Boots of the built <c>tessel</c> to the first drawn frame of "Title", each run beside its anchor in turn: cold
/// (a fresh data folder: the data file, the database, all three master files downloaded and imported) and warm
/// (the same folder again: saves present, only the version file fetched) headless, beside a .NET hello-world; and
/// cold in a window (under xvfb-run without a display), beside a raylib hello-window. The headless boots run twice
/// over: the plain Release build, and the game as installed (published ReadyToRun into a temporary folder once per
/// run), which is what a player starts and what the goals are measured on. The first Title frame is read from the
/// game's own log: its last milestone (or, from a build without it, the line of the script step after
/// <c>wait-scene Title</c>, written right after that frame). The boot's milestones in the same log
/// (<c>[boot] …</c>) show where the time goes, and what the JIT compiler had done by each.
/// </summary>
public sealed partial class BootBenchmark : IBenchmark
{
    const int Runs = 7;
    const string Script = "wait-scene Title\nquit\n";

    public string Name => "boot";

    public string Description => "boots to the first frame of Title — cold and warm headless beside a .NET hello-world, cold in a window beside a raylib hello-window — interleaved";

    public void Run(BenchReport report)
    {
        var tessel = TesselBuild.Executable;
        report.Note($"executable: {tessel} (a build, not ReadyToRun)");
        var window = DisplayCheck.HasDisplay();
        var folder = Path.Combine(Path.GetTempPath(), "tessel-bench-boot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "boot.txt");
            File.WriteAllText(script, Script);
            string Data(string name) => Path.Combine(folder, name);
            var publishing = System.Diagnostics.Stopwatch.StartNew();
            var installed = TesselBuild.PublishInstalled(Data("installed"));
            if (installed is null) report.Note("the game as installed is not measured: TESSEL_BENCH_GAME names another build");
            else report.Note(string.Create(CultureInfo.InvariantCulture,
                $"installed: the same sources published ReadyToRun as scripts/install does, into a temporary folder ({publishing.Elapsed.TotalSeconds:0} s)"));

            // One of each first, so the figures are of a machine that has the files in its caches.
            ChildProcess.Run(ChildProcess.Harness, [HelloApps.HelloArgument]);
            Boot(tessel, Data("first"), script, headless: true);
            if (installed is not null) Boot(installed, Data("first-installed"), script, headless: true);
            if (window) ChildProcess.Run(ChildProcess.Harness, [HelloApps.HelloWindowArgument]);

            var hello = new double[Runs];
            var cold = new BootRun[Runs];
            var warm = new BootRun[Runs];
            var coldInstalled = new BootRun[Runs];
            var warmInstalled = new BootRun[Runs];
            var helloWindow = new double[Runs];
            var coldWindow = new BootRun[Runs];
            for (var i = 0; i < Runs; i++)
            {
                var n = i.ToString(CultureInfo.InvariantCulture);
                hello[i] = ChildProcess.Run(ChildProcess.Harness, [HelloApps.HelloArgument]).ExitMs;
                cold[i] = Boot(tessel, Data("cold" + n), script, headless: true);
                warm[i] = Boot(tessel, Data("cold" + n), script, headless: true);
                if (installed is not null)
                {
                    coldInstalled[i] = Boot(installed, Data("installed" + n), script, headless: true);
                    warmInstalled[i] = Boot(installed, Data("installed" + n), script, headless: true);
                }
                if (!window) continue;
                helloWindow[i] = ChildProcess.Run(ChildProcess.Harness, [HelloApps.HelloWindowArgument]).ExitMs;
                coldWindow[i] = Boot(tessel, Data("window" + n), script, headless: false);
            }

            var helloMedian = BenchReport.Median(hello);
            report.Line(".NET hello-world, start to exit: median", helloMedian, "ms");
            var coldMedian = Report(report, "cold boot, headless", cold);
            var warmMedian = Report(report, "warm boot, headless", warm);
            if (installed is null)
            {
                report.Goal("Cold boot to the title, headless, fresh data folder ÷ .NET hello", coldMedian, ".NET hello", helloMedian, "ms", 10,
                    WhyNot(cold, helloMedian, 10));
                report.Goal("Warm boot (saves present) ÷ .NET hello", warmMedian, ".NET hello", helloMedian, "ms", 6, WhyNot(warm, helloMedian, 6));
            }
            else
            {
                var coldInstalledMedian = Report(report, "cold boot, headless, installed", coldInstalled);
                var warmInstalledMedian = Report(report, "warm boot, headless, installed", warmInstalled);
                report.Goal("Cold boot to the title, headless, fresh data folder ÷ .NET hello (as installed: ReadyToRun)", coldInstalledMedian,
                    ".NET hello", helloMedian, "ms", 10, WhyNot(coldInstalled, helloMedian, 10) + PlainBuild(cold));
                report.Goal("Warm boot (saves present) ÷ .NET hello (as installed: ReadyToRun)", warmInstalledMedian, ".NET hello", helloMedian, "ms", 6,
                    WhyNot(warmInstalled, helloMedian, 6) + PlainBuild(warm));
            }
            if (window)
            {
                var helloWindowMedian = BenchReport.Median(helloWindow);
                report.Line("raylib hello-window, start to exit: median", helloWindowMedian, "ms");
                var windowMedian = Report(report, "cold boot, window", coldWindow);
                report.Goal("Cold boot in the window ÷ raylib hello-window", windowMedian, "hello-window", helloWindowMedian, "ms", 4,
                    WhyNot(coldWindow, helloWindowMedian, 4));
            }
            else report.Note("window boot skipped: no display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            report.Note($"{Runs} runs of each, interleaved: hello, cold, warm on the cold run's folder, the same two installed, hello-window, cold in a window");
            report.Note("JIT: what the runtime's JitInfo said at the first Title frame: methods compiled, and the time compiling on all threads "
                        + "and on the main thread, whose time is the boot's");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>What the JIT compiler had done by a milestone: methods compiled, and milliseconds compiling on all
    /// threads and on the main thread.</summary>
    sealed record JitSoFar(int Methods, double AllMs, double MainMs);

    /// <summary>One boot: when it reached the first Title frame after the process started, its milestones, what the
    /// JIT compiler had done by then (null from a build that does not say), and when the bundled content server,
    /// started on a worker, said it was serving.</summary>
    sealed record BootRun(double ToTitleMs, double ToExitMs, IReadOnlyList<(string Milestone, double AtMs)> Marks, JitSoFar? JitAtTitle,
        double? ServerUpMs);

    static BootRun Boot(string tessel, string data, string script, bool headless)
    {
        List<string> args = headless ? ["--headless"] : [];
        args.AddRange(["--data-dir", data, "--script", script]);
        var log = Path.Combine(data, "tessel.log");
        var before = File.Exists(log) ? File.ReadAllLines(log).Length : 0;
        var (started, exit) = ChildProcess.Run(tessel, args);
        var lines = File.ReadAllLines(log).Skip(before).ToList();
        var marks = new List<(string, double)>();
        double? title = null;
        double? serverUp = null;
        JitSoFar? jit = null;
        foreach (var line in lines)
        {
            if (title is not null) break;
            if (line.Length < 23 || !DateTime.TryParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture,
                    DateTimeStyles.None, out var at)) continue;
            var ms = (at - started).TotalMilliseconds;
            var mark = line.IndexOf(Tessel.BootMarks.Prefix, StringComparison.Ordinal);
            if (mark >= 0)
            {
                var text = line[(mark + Tessel.BootMarks.Prefix.Length)..];
                if (Jit().Match(text) is { Success: true } figures)
                {
                    jit = new JitSoFar(int.Parse(figures.Groups[1].Value, CultureInfo.InvariantCulture),
                        double.Parse(figures.Groups[2].Value, CultureInfo.InvariantCulture), double.Parse(figures.Groups[3].Value, CultureInfo.InvariantCulture));
                    text = text[..figures.Index];
                }
                text = Sizes().Replace(text, "");
                marks.Add((text, ms));
                if (text == Tessel.BootMarks.FirstTitleFrame) title = ms;
            }
            else if (line.Contains(ServerServing, StringComparison.Ordinal)) serverUp ??= ms;
            else if (line.Contains(":2: quit", StringComparison.Ordinal))
            {
                title = ms;
                marks.Add((Tessel.BootMarks.FirstTitleFrame, ms));
            }
        }
        if (title is null) throw new InvalidDataException($"{log} has no line for the first Title frame");
        return new BootRun(title.Value, exit, marks, jit, serverUp);
    }

    // The content server's line once it has started.
    const string ServerServing = "] Content server serving ";

    [GeneratedRegex(@" \(\d+ KiB\)")]
    private static partial Regex Sizes();

    [GeneratedRegex(@" \[jit (\d+) methods, ([\d.]+) ms, main thread ([\d.]+) ms\]$")]
    private static partial Regex Jit();

    static double Report(BenchReport report, string what, BootRun[] runs)
    {
        var toTitle = runs.Select(r => r.ToTitleMs).ToArray();
        var median = BenchReport.Median(toTitle);
        report.Line($"{what}, start to first Title frame: median", median, "ms");
        report.Line($"{what}, start to first Title frame: worst", toTitle.Max(), "ms");
        report.Line($"{what}, start to exit after quit: median", BenchReport.Median(runs.Select(r => r.ToExitMs).ToArray()), "ms");
        if (JitMedians(runs) is { } jit)
        {
            report.Line($"{what}, JIT by the first Title frame: methods (median)", jit.Methods, "methods");
            report.Line($"{what}, JIT by the first Title frame: all threads (median)", jit.AllMs, "ms");
            report.Line($"{what}, JIT by the first Title frame: main thread (median)", jit.MainMs, "ms");
        }
        if (ServerUp(runs) is { } up) report.Line($"{what}, bundled content server up (on a worker), after the start: median", up, "ms");
        foreach (var (step, ms) in Steps(runs)) report.Line($"{what}, step: {step} (median)", ms, "ms");
        return median;
    }

    static double? ServerUp(BootRun[] runs) =>
        runs.Select(r => r.ServerUpMs).OfType<double>().ToArray() is { Length: > 0 } up ? BenchReport.Median(up) : null;

    static JitSoFar? JitMedians(BootRun[] runs)
    {
        var known = runs.Select(r => r.JitAtTitle).OfType<JitSoFar>().ToList();
        if (known.Count == 0) return null;
        return new JitSoFar((int)BenchReport.Median([.. known.Select(j => (double)j.Methods)]), BenchReport.Median([.. known.Select(j => j.AllMs)]),
            BenchReport.Median([.. known.Select(j => j.MainMs)]));
    }

    /// <summary>The median time of each step, from the milestone before it (the process start for the first).</summary>
    static List<(string Step, double Ms)> Steps(BootRun[] runs)
    {
        var names = runs[0].Marks.Select(m => m.Milestone).ToList();
        var steps = new List<(string, double)>();
        for (var s = 0; s < names.Count; s++)
        {
            var index = s;
            var spans = runs.Where(r => r.Marks.Count == names.Count)
                .Select(r => r.Marks[index].AtMs - (index == 0 ? 0 : r.Marks[index - 1].AtMs)).ToArray();
            var from = s == 0 ? "process start" : names[s - 1];
            steps.Add(($"{from} → {names[s]}", BenchReport.Median(spans)));
        }
        return steps;
    }

    // What stands between the boot and its goal, in the run's own figures: the anchor's floor, the time the main
    // thread spent compiling, and the largest steps.
    static string WhyNot(BootRun[] runs, double anchor, double limit)
    {
        var median = BenchReport.Median(runs.Select(r => r.ToTitleMs).ToArray());
        var why = string.Create(CultureInfo.InvariantCulture,
            $"the goal allows {anchor * limit:0} ms, and the hello-world's {anchor:0} ms (the runtime's own start and exit) are in every boot; ");
        if (JitMedians(runs) is { } jit)
            why += string.Create(CultureInfo.InvariantCulture,
                $"{jit.MainMs:0} ms of the main thread's {median:0} ms went to the JIT ({jit.Methods} methods, {jit.AllMs:0} ms on all threads), "
                + $"{median - jit.MainMs:0} ms = {(median - jit.MainMs) / anchor:0.0} × without it; ");
        var steps = Steps(runs);
        var answered = runs.SelectMany(r => r.Marks.Where(m => m.Milestone == "server time answered").Take(1)).Select(m => m.AtMs).ToArray();
        if (ServerUp(runs) is { } up && answered.Length > 0)
            why += string.Create(CultureInfo.InvariantCulture,
                $"the bundled content server (Kestrel, on a worker) was up at {up:0} ms and its first answer, the server time, came at "
                + $"{BenchReport.Median(answered):0} ms, which every later step waits on; ");
        var largest = steps.OrderByDescending(s => s.Ms).Take(3)
            .Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Step} {s.Ms:0} ms"));
        return why + "the largest steps are " + string.Join("; ", largest);
    }

    // The same boot of the plain build beside the installed one: what ReadyToRun saves.
    static string PlainBuild(BootRun[] runs)
    {
        var median = BenchReport.Median(runs.Select(r => r.ToTitleMs).ToArray());
        var jit = JitMedians(runs);
        return string.Create(CultureInfo.InvariantCulture, $"; the plain build (not ReadyToRun) takes {median:0} ms")
               + (jit is null ? "" : string.Create(CultureInfo.InvariantCulture, $", {jit.MainMs:0} ms of it in the JIT ({jit.Methods} methods)"));
    }
}
