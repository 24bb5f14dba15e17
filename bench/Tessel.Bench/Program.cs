using System.Reflection;
using Tessel.Bench;

// tessel-bench [--markdown FILE] [name ...]: runs the named benchmarks, or all of them, and with --markdown writes
// every figure of the run to FILE (docs/performance.md is made this way). Build in Release for real figures.
// The boot benchmark starts this program as its anchors: a hello-world and a hello-window.
if (Tessel.Bench.Anchors.HelloApps.TryRun(args)) return 0;
// The game benchmarks run one game per child process of this harness.
if (Tessel.Bench.Game.GameChildRuns.TryRun(args)) return 0;

var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args is ["--list"] or ["-l"])
{
    foreach (var b in all) Console.WriteLine($"{b.Name,-16} {b.Description}");
    return 0;
}

string? markdown = null;
if (args is ["--markdown", var file, ..])
{
    markdown = Path.GetFullPath(file);
    args = args[2..];
}

var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
var unknown = args.Except(all.Select(b => b.Name)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"unknown benchmark(s): {string.Join(", ", unknown)}; known: {string.Join(", ", all.Select(b => b.Name))}");
    return 2;
}

var report = new BenchReport();
var loadAtStart = MachineLoad.Now();
var runClock = System.Diagnostics.Stopwatch.StartNew();
foreach (var benchmark in chosen)
{
    Console.WriteLine($"{benchmark.Name}: {benchmark.Description}");
    report.Begin(benchmark.Name, benchmark.Description);
    benchmark.Run(report);
    Console.WriteLine();
}
report.RunTime = runClock.Elapsed;
Console.WriteLine($"The run took {runClock.Elapsed.TotalMinutes:0.0} minutes.");
if (markdown is not null)
{
    report.WriteMarkdown(markdown, "tessel-bench --markdown " + Path.GetFileName(markdown) + (args.Length > 0 ? " " + string.Join(' ', args) : ""),
        MachineLoad.Describe(loadAtStart, MachineLoad.Now()));
    Console.WriteLine($"Figures written to {markdown}");
}
return 0;
