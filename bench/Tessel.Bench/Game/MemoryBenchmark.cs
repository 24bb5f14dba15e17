using System.Globalization;
using Tessel.Engine.Raylib;

namespace Tessel.Bench.Game;

/// <summary>
/// Memory over a hundred stage entries through the whole catalogue, headless and in a window, each in a child
/// process of its own: the managed heap after a full collection and the process's resident memory, every ten
/// entries. Flat means the hundredth entry holds no more than the twentieth (a tenth more, for the collector's
/// and the allocator's slack): whatever a stage leaves behind would add up here.
/// </summary>
public sealed class MemoryBenchmark : IBenchmark
{
    const double Slack = 1.10;

    public string Name => "memory";

    public string Description => $"managed and resident memory over {GameChildRuns.Entries} stage entries through the whole catalogue, headless (then on to {GameChildRuns.LongEntries}) and in a window";

    public void Run(BenchReport report)
    {
        Measure(report, "headless", GameChildRuns.MemoryHeadless);
        if (DisplayCheck.HasDisplay()) Measure(report, "window", GameChildRuns.MemoryWindow);
        else report.Note("window run skipped: no display; run under xvfb-run");
    }

    static void Measure(BenchReport report, string how, string child)
    {
        var rows = GameChildRuns.Rows(child, timeoutSeconds: 600);
        var stages = rows.First(r => r[0] == "stages")[1];
        var memory = rows.Where(r => r[0] == "memory")
            .Select(r => (Entry: int.Parse(r[1], CultureInfo.InvariantCulture), Managed: Parse(r[2]), Resident: Parse(r[3]))).ToList();
        foreach (var (entry, managed, resident) in memory)
        {
            report.Line($"{how}, after {entry} entries: managed heap", managed, "MB");
            report.Line($"{how}, after {entry} entries: resident", resident, "MB");
        }
        var at20 = memory.First(m => m.Entry == 20);
        var last = memory.Last(m => m.Entry <= GameChildRuns.Entries);
        var flat = last.Managed <= at20.Managed * Slack && last.Resident <= at20.Resident * Slack;
        var seen = string.Create(CultureInfo.InvariantCulture,
            $"managed {at20.Managed:0.0} → {last.Managed:0.0} MB, resident {at20.Resident:0.0} → {last.Resident:0.0} MB from entry 20 to {last.Entry}, {stages} stages");
        report.Goal($"Memory over {last.Entry} stage entries, {how}", seen, "flat (entry 100 within 10 % of entry 20)", flat,
            flat ? null : WhyNot(memory, last));
    }

    // Growth that stops is the runtime warming up (code compiled again as it tiers up, native caches filling);
    // growth that goes on, or a managed heap that grows, is something a stage leaves behind.
    static string WhyNot(List<(int Entry, double Managed, double Resident)> memory, (int Entry, double Managed, double Resident) at100)
    {
        var end = memory[^1];
        if (end.Entry == at100.Entry) return "it grows: a stage leaves something behind, or the runtime is still warming up";
        var before = memory.First(m => m.Entry == (at100.Entry + end.Entry) / 2 / 10 * 10);
        return string.Create(CultureInfo.InvariantCulture,
            $"the resident memory grows while the managed heap stays at {at100.Managed:0.0} MB; over the next {end.Entry - at100.Entry} entries it goes "
            + $"{at100.Resident:0.0} → {before.Resident:0.0} → {end.Resident:0.0} MB (managed {end.Managed:0.0} MB)")
            + (end.Resident - before.Resident < 0.02 * end.Resident ? ", levelling off: the runtime warming up, not a leak" : ", still growing");
    }

    static double Parse(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
