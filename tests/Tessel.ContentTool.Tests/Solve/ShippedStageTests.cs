using Tessel.ContentTool.Solve;

namespace Tessel.ContentTool.Tests.Solve;

/// <summary>Every shipped stage solved once, for the tests below to read.</summary>
public sealed class ShippedSolutions
{
    public ShippedSolutions()
    {
        Content = SolverContent.Read(RepositoryFolder.Content, new PackProblems())
            ?? throw new InvalidOperationException("the shipped content does not pack");
        // Side by side in child processes, as `tessel-content check` solves them.
        var ids = Content.StageFolders.Where(id => Content.HeaderOf(id) is not null).ToList();
        var solved = StageSolveJobs.Solve(RepositoryFolder.Content, ids, StageSolveJobs.DefaultJobs);
        Stages = solved.Select((s, i) => s ?? throw new InvalidOperationException($"stage {ids[i]} could not be solved")).ToList();
    }

    internal SolverContent Content { get; }
    internal List<StageSolution> Stages { get; }
}

/// <summary>
/// The shipped stages, solved on the real game: every ending can be reached and no player can get stuck; the
/// committed catalogue page is what the solver makes of them today.
/// </summary>
[Collection(SolverCollection.Name)]
public sealed class ShippedStageTests(ShippedSolutions solved) : IClassFixture<ShippedSolutions>
{
    [Fact]
    public void Every_ending_of_every_shipped_stage_is_reachable_and_none_can_get_stuck()
    {
        Assert.NotEmpty(solved.Stages);
        foreach (var stage in solved.Stages)
        {
            var problems = SolveReport.Problems(stage).Where(p => !p.Contains(": warning: ", StringComparison.Ordinal)).ToList();
            Assert.True(problems.Count == 0, string.Join("\n", problems));
            Assert.True(stage.HasClear, $"stage {stage.ContentId} has no clear");
        }
    }

    [Fact]
    public void The_first_three_stages_have_eleven_gameovers_and_three_clears_all_proven()
    {
        var first = solved.Stages.Where(s => s.ContentId is 1 or 2 or 3).SelectMany(s => s.Endings).ToList();
        Assert.Equal(11, first.Count(e => e.Id.Kind == EndingKind.GameOver && e.Reachable));
        Assert.Equal(3, first.Count(e => e.Id.Kind == EndingKind.Clear && e.Reachable));
    }

    [Fact]
    public void The_committed_stage_catalogue_is_up_to_date()
    {
        var page = Path.Combine(Path.GetDirectoryName(RepositoryFolder.Content)!, "docs", "stages.md");
        var expected = StageCatalogue.Write(solved.Stages, solved.Content);
        Assert.True(File.Exists(page) && File.ReadAllText(page).ReplaceLineEndings("\n") == expected.ReplaceLineEndings("\n"),
            $"docs/stages.md is stale: run `{StageCatalogue.Command}` and commit the page");
    }
}
