using System.Globalization;
using Tessel.Engine.Raylib;

namespace Tessel.Bench.Game;

/// <summary>
/// Memory over a hundred stage entries through the whole catalogue, headless and in a window, each in a child
/// process of its own: the managed heap after a full collection, the process's resident memory and the methods the
/// JIT compiler has compiled, every ten entries. Flat means the hundredth entry holds no more than the twentieth (a
/// tenth more, for the collector's and the allocator's slack): whatever a stage leaves behind would add up here.
/// When the headless run is not flat, it runs once more with tiered compilation off, which tells the runtime
/// compiling hot code again from something the game keeps.
/// </summary>
public sealed class MemoryBenchmark : IBenchmark
{
    const double Slack = 1.10;

    /// <summary>The runtime compiles every method once, fully optimised, and never again.</summary>
    static readonly Dictionary<string, string> NoTiering = new() { ["DOTNET_TieredCompilation"] = "0" };

    public string Name => "memory";

    public string Description => $"managed and resident memory over {GameChildRuns.Entries} stage entries through the whole catalogue, headless (then on to {GameChildRuns.LongEntries}) and in a window";

    public void Run(BenchReport report)
    {
        Measure(report, "headless", GameChildRuns.MemoryHeadless);
        if (DisplayCheck.HasDisplay()) Measure(report, "window", GameChildRuns.MemoryWindow);
        else report.Note("window run skipped: no display; run under xvfb-run");
    }

    /// <summary>Every ten entries: the managed heap and the resident memory in MB, and the methods compiled so far.</summary>
    sealed record Sample(int Entry, double Managed, double Resident, int Compiled);

    static List<Sample> Samples(string child, IReadOnlyDictionary<string, string>? environment, out string stages)
    {
        var rows = GameChildRuns.Rows(child, timeoutSeconds: 600, environment);
        stages = rows.First(r => r[0] == "stages")[1];
        return [.. rows.Where(r => r[0] == "memory").Select(r => new Sample(int.Parse(r[1], CultureInfo.InvariantCulture), Parse(r[2]), Parse(r[3]),
            int.Parse(r[4], CultureInfo.InvariantCulture)))];
    }

    static void Measure(BenchReport report, string how, string child)
    {
        var memory = Samples(child, null, out var stages);
        foreach (var m in memory)
        {
            report.Line($"{how}, after {m.Entry} entries: managed heap", m.Managed, "MB");
            report.Line($"{how}, after {m.Entry} entries: resident", m.Resident, "MB");
            report.Line($"{how}, after {m.Entry} entries: methods compiled", m.Compiled, "methods");
        }
        var (at20, last) = Span(memory);
        var flat = IsFlat(at20, last);
        var seen = string.Create(CultureInfo.InvariantCulture,
            $"managed {at20.Managed:0.0} → {last.Managed:0.0} MB, resident {at20.Resident:0.0} → {last.Resident:0.0} MB from entry 20 to {last.Entry}, {stages} stages");
        string? whyNot = null;
        if (!flat)
        {
            whyNot = WhyNot(memory, at20, last);
            if (how == "headless")
            {
                var untiered = Samples(child, NoTiering, out _);
                var (u20, uLast) = Span(untiered);
                foreach (var m in untiered.Where(m => m.Entry is 20 || m.Entry == uLast.Entry))
                {
                    report.Line($"{how}, tiered compilation off, after {m.Entry} entries: resident", m.Resident, "MB");
                    report.Line($"{how}, tiered compilation off, after {m.Entry} entries: methods compiled", m.Compiled, "methods");
                }
                whyNot += string.Create(CultureInfo.InvariantCulture,
                    $"; the same run with tiered compilation off (DOTNET_TieredCompilation=0) goes {u20.Resident:0.0} → {uLast.Resident:0.0} MB with "
                    + $"{uLast.Compiled - u20.Compiled} methods compiled meanwhile, where the default run compiled {last.Compiled - at20.Compiled}: ")
                    + (IsFlat(u20, uLast)
                        ? "the growth is the runtime compiling hot code again at its higher tier, not something a stage leaves behind"
                        : "it grows without the tiering too, so something a stage leaves behind is part of it");
            }
        }
        report.Goal($"Memory over {last.Entry} stage entries, {how}", seen, "flat (entry 100 within 10 % of entry 20)", flat, whyNot);
    }

    static (Sample At20, Sample Last) Span(List<Sample> memory) =>
        (memory.First(m => m.Entry == 20), memory.Last(m => m.Entry <= GameChildRuns.Entries));

    static bool IsFlat(Sample at20, Sample last) => last.Managed <= at20.Managed * Slack && last.Resident <= at20.Resident * Slack;

    // Growth that stops is the runtime warming up (code compiled again as it tiers up, native caches filling);
    // growth that goes on, or a managed heap that grows, is something a stage leaves behind.
    static string WhyNot(List<Sample> memory, Sample at20, Sample at100)
    {
        var end = memory[^1];
        var grew = string.Create(CultureInfo.InvariantCulture,
            $"the resident memory grows while the managed heap stays at {at100.Managed:0.0} MB and the JIT compiles {at100.Compiled - at20.Compiled} more methods");
        if (end.Entry == at100.Entry) return grew;
        var before = memory.First(m => m.Entry == (at100.Entry + end.Entry) / 2 / 10 * 10);
        return grew + string.Create(CultureInfo.InvariantCulture,
            $"; over the next {end.Entry - at100.Entry} entries it goes {at100.Resident:0.0} → {before.Resident:0.0} → {end.Resident:0.0} MB (managed {end.Managed:0.0} MB)")
            + (end.Resident - before.Resident < 0.02 * end.Resident ? ", levelling off" : ", still growing");
    }

    static double Parse(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
