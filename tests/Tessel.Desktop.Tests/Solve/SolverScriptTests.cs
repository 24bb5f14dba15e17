using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;

namespace Tessel.Desktop.Tests.Solve;

/// <summary>
/// The play scripts the stage solver writes — one per reachable ending of every normal stage open today,
/// in both languages — each run by the built <c>tessel</c>, headless with its stage opened by --stage, from a fresh data folder, as an author or CI
/// would run them; the clears' scripts also by keys alone and by pad alone (--play-by); and all of it again with
/// --reduced-motion, which must not change where any of them ends.
/// </summary>
[Collection(RunsBeside.SolverScripts)]
public sealed class SolverScriptTests(SolverScriptTests.SolvedScripts solved) : IClassFixture<SolverScriptTests.SolvedScripts>
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    static string ContentTool { get; } = typeof(SolverScriptTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "TesselContentDll").Value!;

    /// <summary>The shipped content solved once for both runs of its scripts.</summary>
    public sealed class SolvedScripts : IAsyncLifetime
    {
        readonly TempFolder _output = new();

        public IReadOnlyList<string> Scripts { get; private set; } = [];

        public async Task InitializeAsync()
        {
            var solve = Process.Start(new ProcessStartInfo("dotnet", [ContentTool, "solve", "--content", Repo.Content, "--out", _output.Path])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            var said = solve.StandardOutput.ReadToEndAsync();
            var complained = solve.StandardError.ReadToEndAsync();
            using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5))) await solve.WaitForExitAsync(limit.Token);
            Assert.True(solve.ExitCode == 0, $"solve failed:\n{await said}\n{await complained}");
            Scripts = Directory.GetFiles(_output.Path, "stage*.txt").Order().ToList();
        }

        public Task DisposeAsync()
        {
            _output.Dispose();
            return Task.CompletedTask;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Every_script_the_solver_writes_plays_to_its_ending(bool reducedMotion)
    {
        var scripts = solved.Scripts;
        Assert.NotEmpty(scripts);
        // The way to each clear (and the ending) is also played by keys alone and by the pad alone; the playthrough
        // plays every gameover that way.
        var runs = scripts.Select(s => (Script: s, By: (string?)null))
            .Concat(scripts.Where(IsWayOut).SelectMany(s => new[] { (s, (string?)"keys"), (s, "pad") }))
            .ToList();
        var failures = new ConcurrentBag<string>();
        await Parallel.ForEachAsync(runs, new ParallelOptions { MaxDegreeOfParallelism = 4 }, (play, _) =>
        {
            using var data = new TempFolder();
            var (script, by) = play;
            var lang = script.EndsWith(".ja.txt", StringComparison.Ordinal) ? "ja" : "en";
            // Each script opens its own stage, named in its file name as "stage<content id>-…".
            var stage = System.Text.RegularExpressions.Regex.Match(Path.GetFileName(script), @"^stage(\d+)-").Groups[1].Value;
            List<string> args = ["--headless", "--stage", stage, "--lang", lang, "--data-dir", data.Path, "--ads", "instant", "--script", script];
            if (by is not null) args.AddRange(["--play-by", by]);
            if (reducedMotion) args.Add("--reduced-motion");
            var run = Tessel.Run(args, NoDisplay);
            if (run.ExitCode != 0 || !run.Stdout.Contains("all steps passed", StringComparison.Ordinal))
                failures.Add($"{Path.GetFileName(script)}{(by is null ? "" : " by " + by)}: {run.Stderr}");
            return ValueTask.CompletedTask;
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures));
    }

    static bool IsWayOut(string script) => Path.GetFileName(script) is var name && (name.Contains("-clear.", StringComparison.Ordinal) || name.Contains("-ENDING.", StringComparison.Ordinal));
}
