/*
 * Boots the game several times under strace and counts the disk flushes of each boot by the kind
 * of file flushed. Run checks that strace is on the path, then gives each boot its own data folder
 * and trace file inside one temporary folder. Trace runs the boot to its end and leaves the trace
 * on disk, and only then does Sort read it into counts per kind. Run reports the boot with the
 * middle total, and deletes the temporary folder even when a boot throws.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tessel.Bench.PlayerData;

/// <summary>
/// The fsync calls of one cold boot: <c>tessel --headless</c> on a fresh data folder to the first frame of
/// "Title" and out again, under <c>strace -f</c>, each call sorted by the file it flushed (the database's
/// write-ahead log, the database file, the data folder, the key-value saves). Every one of them is a wait for the
/// disk, so the count is what a slow disk multiplies. Target: at most 20.
/// </summary>
public sealed partial class BootFsyncBenchmark : IBenchmark
{
    const int Runs = 3;
    /// <summary>
    /// The quit line matters as much as the wait: Trace waits for the process to exit and throws
    /// after 120 s.
    /// </summary>
    const string Script = "wait-scene Title\nquit\n";

    public string Name => "boot-fsync";

    public string Description => "fsync calls of one headless cold boot to Title (strace -f), by the file they flush";

    public void Run(BenchReport report)
    {
        if (!OnPath("strace"))
        {
            report.Note("strace is not installed (scripts/install-deps installs it); the fsync count was not taken");
            return;
        }
        var tessel = TesselBuild.Executable;
        var folder = Path.Combine(Path.GetTempPath(), "tessel-bench-fsync-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var script = Path.Combine(folder, "boot.txt");
            File.WriteAllText(script, Script);
            var counts = new List<Dictionary<string, int>>();
            for (var i = 0; i < Runs; i++)
            {
                var data = Path.Combine(folder, "run" + i);
                var trace = Path.Combine(folder, "trace" + i + ".txt");
                Trace(tessel, data, script, trace);
                // The same data path goes to the boot and to Sort, which tells the game's own
                // files from others by comparing paths with it.
                counts.Add(Sort(File.ReadLines(trace), data));
            }
            // Boots do the same work each time; the median run keeps a stray flush of the runtime out.
            var median = counts.OrderBy(c => c.Values.Sum()).ElementAt(Runs / 2);
            report.Note($"{Runs} cold boots, each on a fresh data folder; the run with the median total");
            report.Line("fsync calls in one cold boot (target <= 20)", median.Values.Sum(), "calls");
            // A kind the median boot never flushed has no entry in its dictionary, so it is
            // reported as 0.
            foreach (var kind in Kinds) report.Line($"fsync calls: {kind}", median.GetValueOrDefault(kind), "calls");
            var total = median.Values.Sum();
            report.Goal("fsync calls in one cold boot (strace -c)", $"{total} calls", "≤ 20", total <= 20,
                "the calls by kind are in the boot-fsync section below");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// These names must match the strings Sort assigns: a kind missing here would still count in
    /// the total but get no line of its own.
    /// </summary>
    static readonly string[] Kinds = ["database log", "database file", "data folder", "key-value saves", "other"];

    static void Trace(string tessel, string data, string script, string trace)
    {
        var start = new ProcessStartInfo("strace") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -f follows child processes and threads, -y prints the path behind each descriptor, which
        // FlushCall needs, and -o keeps the trace out of the redirected error stream.
        foreach (var a in new[] { "-f", "-y", "-e", "trace=fsync,fdatasync", "-o", trace, "dotnet", tessel, "--headless", "--data-dir", data, "--script", script })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs; a full pipe nobody reads would block the
        // boot until the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the traced boot did not exit within 120 s");
        }
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"the traced boot exited with {process.ExitCode}: {output.Result}{error.Result}");
    }

    // "1234  fsync(57</tmp/…/tmp.png-wal>) = 0"
    static Dictionary<string, int> Sort(IEnumerable<string> lines, string data)
    {
        var counts = new Dictionary<string, int>();
        foreach (var line in lines)
        {
            var call = FlushCall().Match(line);
            if (!call.Success) continue;
            var file = call.Groups["path"].Value;
            // The arms run in order, so the database names must come before the data prefix test:
            // data/tmp.png-wal also starts with the data path and would otherwise count as a
            // key-value save.
            var kind = file switch
            {
                _ when file.EndsWith("tmp.png-wal", StringComparison.Ordinal) || file.EndsWith("tmp.png-journal", StringComparison.Ordinal) => "database log",
                _ when file.EndsWith("tmp.png", StringComparison.Ordinal) => "database file",
                _ when file.TrimEnd('/') == data.TrimEnd('/') => "data folder",
                _ when file.StartsWith(data, StringComparison.Ordinal) => "key-value saves",
                _ => "other",
            };
            counts[kind] = counts.GetValueOrDefault(kind) + 1;
        }
        return counts;
    }

    /// <summary>
    /// The call's result is not part of the pattern, so a flush is counted whatever it returned.
    /// </summary>
    [GeneratedRegex(@"\b(?:fsync|fdatasync)\(\d+<(?<path>[^>]*)>\)")]
    private static partial Regex FlushCall();

    static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));
}
