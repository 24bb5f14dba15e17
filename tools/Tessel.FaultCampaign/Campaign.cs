/*
 * Splits the campaign over child processes of this same assembly and merges what they print.
 * StartWorker hooks up handlers that add to two shared lists, results and problems, from
 * background threads, hence the locks. Run waits for the workers to end, then builds the table,
 * the optional files and the exit code from those lists.
 */
using System.Diagnostics;
using System.Globalization;

namespace Tessel.FaultCampaign;

/// <summary>
/// Runs a whole campaign: starts the workers, gathers their result lines, prints the table of tried / survived /
/// lost / hung per category with every case that did not survive, and writes the report. 0 when nothing was lost
/// and nothing hung; 1 otherwise.
/// </summary>
public static class Campaign
{
    public static int Run(CampaignOptions options, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        output.WriteLine($"Fault campaign: {options.Cases} cases, {options.Kills} kills, {options.Workers} workers, seed {options.Seed}");
        var results = new List<CaseResult>();
        var problems = new List<string>();
        // ToList starts all workers now; left lazy, each would start only after the one before it
        // had ended.
        var workers = Enumerable.Range(0, options.Workers).Select(k => StartWorker(options, k, results, problems)).ToList();
        foreach (var worker in workers)
        {
            // Without a time-out this also waits for the redirected output to be drained, so no
            // result line is still on its way when the table is built.
            worker.WaitForExit();
            if (worker.ExitCode != 0) lock (problems) problems.Add($"a worker ended with exit code {worker.ExitCode}");
            worker.Dispose();
        }
        var table = new ReportTable(results);
        var expected = options.Cases + options.Kills;
        // Catches cases lost with a worker that died: 624 expected and 600 received adds a
        // problem, which makes the exit code 1.
        if (results.Count != expected) problems.Add($"{expected - results.Count} of {expected} cases reported no result");
        var elapsed = clock.Elapsed;
        output.WriteLine(table.ToText());
        foreach (var bad in results.Where(r => r.Outcome != CaseOutcome.Survived).Take(40))
            output.WriteLine($"  {bad.Outcome}: [{bad.Category}] {bad.Name}: {bad.Detail}");
        foreach (var problem in problems.Take(20)) output.WriteLine("  problem: " + problem);
        output.WriteLine($"{elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s");

        var markdown = table.ToMarkdown(options, elapsed);
        if (options.Report is { } report)
        {
            // GetFullPath gives a bare file name a directory to create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(report))!);
            File.WriteAllText(report, markdown);
        }
        if (options.Doc is { } doc) ReportTable.WriteIntoDoc(doc, markdown);
        return table.Lost == 0 && table.Hung == 0 && problems.Count == 0 ? 0 : 1;
    }

    static Process StartWorker(CampaignOptions options, int worker, List<CaseResult> results, List<string> problems)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(Campaign).Assembly.Location);
        foreach (var a in options.WorkerArguments(worker)) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            // Lines that do not parse as a result are ignored, so workers may print other text.
            if (CaseResult.FromLine(e.Data) is { } result) lock (results) results.Add(result);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            // Any non-blank error line counts as a problem and so fails the campaign.
            if (!string.IsNullOrWhiteSpace(e.Data)) lock (problems) problems.Add($"worker {worker}: {e.Data}");
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }
}
