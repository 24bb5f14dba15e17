/*
 * Times boots of the game as child processes and compares them with a child that does nothing. Run
 * locates the built game, makes one untimed start of each program, then takes the timed runs and
 * prints medians, the worst boot and the ratio. A boot's time to the title is the difference
 * between two wall-clock readings: the one RunProcess takes before the start, and the stamp
 * TitleFrameTime finds in that run's log. Everything is written under one temporary folder, which
 * is deleted at the end even when a run throws.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tessel.Bench.Boot;

/// <summary>
/// Cold boot: a fresh data folder each run, <c>tessel --headless</c> from process start through the bundled
/// content, the in-process content server, the database and the master chain to the first drawn frame of "Title",
/// beside the start of an empty .NET process (this harness started with nothing to do). The first Title frame is
/// read from the game's own log: the line of the script step after <c>wait-scene Title</c>, which the runner
/// writes right after that frame.
/// </summary>
public sealed class ColdBootBenchmark : IBenchmark
{
    const int Runs = 7;
    /// <summary>
    /// TitleFrameTime looks for ":2: quit", so quit has to stay on the second line, directly after
    /// the wait.
    /// </summary>
    const string Script = "wait-scene Title\nquit\n";

    public string Name => "boot";

    public string Description => "cold boot to the first frame of Title (fresh data folder), beside an empty .NET process start";

    public void Run(BenchReport report)
    {
        var tessel = FindTessel();
        report.Note($"executable: {tessel}");
        var folder = Path.Combine(Path.GetTempPath(), "tessel-bench-boot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "boot.txt");
            File.WriteAllText(script, Script);
            var bench = typeof(ColdBootBenchmark).Assembly.Location;

            // Untimed, so the first sample doesn't carry the cost of reading files that later runs
            // find cached.
            RunProcess(bench, [EmptyAppArgument]);
            var empty = new double[Runs];
            for (var i = 0; i < Runs; i++) empty[i] = RunProcess(bench, [EmptyAppArgument]).Exit;

            // The untimed boot gets a data folder of its own, which leaves the run folders below
            // untouched.
            RunProcess(tessel, ["--headless", "--data-dir", Path.Combine(folder, "warm"), "--script", script]);
            var toTitle = new double[Runs];
            var toExit = new double[Runs];
            for (var i = 0; i < Runs; i++)
            {
                // A new folder per run keeps each boot cold and its log limited to one boot, so
                // the first match in the log belongs to this run.
                var data = Path.Combine(folder, "run" + i.ToString(CultureInfo.InvariantCulture));
                var run = RunProcess(tessel, ["--headless", "--data-dir", data, "--script", script]);
                toExit[i] = run.Exit;
                toTitle[i] = (TitleFrameTime(Path.Combine(data, "tessel.log")) - run.Started).TotalMilliseconds;
            }

            report.Line("empty .NET process, start to exit: median", BenchReport.Median(empty), "ms");
            report.Line("cold boot, start to first Title frame: median", BenchReport.Median(toTitle), "ms");
            report.Line("cold boot, start to first Title frame: worst", toTitle.Max(), "ms");
            report.Line("cold boot, start to exit after quit: median", BenchReport.Median(toExit), "ms");
            report.Ratio("cold boot to Title against the empty process", BenchReport.Median(toTitle), BenchReport.Median(empty));
            report.Note($"target: under 1500 ms to the first Title frame ({Runs} runs, each on a fresh data folder)");
        }
        finally
        {
            // An IOException here leaves the folder behind rather than failing a finished
            // benchmark or hiding an earlier exception.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>The argument that makes this harness an empty app: it returns before doing anything.</summary>
    public const string EmptyAppArgument = "--empty-app";

    static (DateTime Started, double Exit) RunProcess(string dll, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Read before the start, so the cost of launching the process counts. The wall clock is
        // there to compare with the log's stamps; the stopwatch measures the duration.
        var started = DateTime.Now;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs: a child that fills one would block on
        // writing and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{dll} did not exit within 60 s");
        }
        var elapsed = clock.Elapsed.TotalMilliseconds;
        // A failed run throws, so its time never enters the samples.
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{dll} exited with {process.ExitCode}: {output.Result}{error.Result}");
        return (started, elapsed);
    }

    // "2026-12-23 07:17:10.095 [Info] [script] …/boot.txt:2: quit"
    static DateTime TitleFrameTime(string log)
    {
        foreach (var line in File.ReadLines(log))
        {
            if (!line.Contains(":2: quit", StringComparison.Ordinal)) continue;
            // The stamp is the line's first 23 characters, down to milliseconds, which limits the
            // resolution of the time to the title.
            return DateTime.ParseExact(line[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        }
        throw new InvalidDataException($"{log} has no line for the step after wait-scene Title");
    }

    static string FindTessel()
    {
        // From a base directory ending in bin/Release/net10.0, the parent's name is Release, so
        // the game is taken from the same configuration as the harness.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Tessel.slnx"))) continue;
            var path = Path.Combine(dir.FullName, "src", "Tessel.Desktop", "bin", configuration, "net10.0", "tessel.dll");
            if (File.Exists(path)) return path;
            // The search ends at the nearest folder holding the solution; a missing build there is
            // an error, not a reason to climb further.
            throw new FileNotFoundException($"{path} is missing: build the solution in {configuration} first");
        }
        throw new DirectoryNotFoundException("No Tessel.slnx above " + AppContext.BaseDirectory);
    }
}
