using Tessel.ContentTool;
using Tessel.ContentTool.Solve;

namespace Tessel.Bench.Solve;

/// <summary>
/// The stage solver: time and states explored for every shipped stage and for a generated stage of 20 objects and
/// 4 items, against the cost of one fresh start of the same stage (the unit a replay pays for). The time spent
/// playing paths again after a start is what restoring a saved engine state instead would replace, so it bounds
/// what that approach could win.
/// </summary>
public sealed class SolverBenchmark : IBenchmark
{
    public string Name => "solve";

    public string Description => "stage solver per shipped stage and a generated 20-object, 4-item stage, against one fresh start";

    public void Run(BenchReport report)
    {
        var repoContent = FindRepoContent();
        var shipped = SolverContent.Read(repoContent, new PackProblems()) ?? throw new InvalidOperationException("the shipped content does not pack");
        // The first solve pays for loading and compiling; measure from the second.
        new StageSolver(shipped, shipped.Headers[0].PrefabIdJp).Solve();
        foreach (var id in shipped.StageFolders)
            if (shipped.HeaderOf(id) is not null) Measure(report, $"stage {id}", shipped, id);

        using var generated = new GeneratedStage(repoContent);
        var content = SolverContent.Read(generated.Root, new PackProblems()) ?? throw new InvalidOperationException("the generated stage does not pack");
        Measure(report, "generated (20 objects, 4 items)", content, 1);
    }

    static void Measure(BenchReport report, string label, SolverContent content, int contentId)
    {
        var solution = new StageSolver(content, contentId).Solve();
        report.Line($"{label}: time", solution.Elapsed.TotalMilliseconds, "ms");
        report.Line($"{label}: states explored", solution.StatesExplored, "states");
        report.Line($"{label}: actions played (replays included)", solution.ActionsPlayed, "actions");
        report.Line($"{label}: fresh starts", solution.Replays, "starts");
        report.Line($"{label}: of them loading the scene again", solution.SceneLoads, "loads");
        var perStart = solution.Replays == 0 ? 0 : solution.RestartTime.TotalMilliseconds / solution.Replays;
        report.Line($"{label}: one fresh start", perStart, "ms");
        if (perStart > 0) report.Ratio($"{label}: solve / one fresh start", solution.Elapsed.TotalMilliseconds, perStart);
        report.Line($"{label}: starting afresh", solution.RestartTime.TotalMilliseconds, "ms");
        report.Line($"{label}: playing paths again after a start", solution.ReplayTime.TotalMilliseconds, "ms");
        if (solution.Elapsed > TimeSpan.Zero)
            report.Line($"{label}: most a state restore could save", 100 * solution.ReplayTime / solution.Elapsed, "%");
        var unreachable = solution.Unreachable.Count();
        if (unreachable > 0 || solution.SoftLocks.Count > 0)
            report.Note($"{label}: {unreachable} ending(s) unreachable, {solution.SoftLocks.Count} soft-lock(s)");
    }

    static string FindRepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessel.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("No Tessel.slnx above " + AppContext.BaseDirectory);
    }
}
