/*
 * Writes tiny stages into a temporary content folder and solves them to check endings, shortest
 * paths, soft-locks and report lines. The constructor writes stages 1 and 2, which several tests
 * share; tests that need a menu, a countdown or a split by language write further stages of their
 * own before solving. Solve reads the folder and runs StageSolver directly, while two tests go
 * through SolveCommand to check the files it leaves, one of them its console text too. Those two
 * swap Console.Out for the whole process and must put it back.
 */
using Tessel.ContentTool.Solve;
using static Tessel.ContentTool.Tests.Solve.SolverFixture;

namespace Tessel.ContentTool.Tests.Solve;

/// <summary>
/// Small stages with one planted fault each, solved on the real ingame scene: a lever that hides the door for
/// good (a soft-lock), a gameover on a flag nothing raises, a gameover word no row uses, a stage without a clear.
/// </summary>
[Collection(SolverCollection.Name)]
public sealed class SolverFixtureTests : IDisposable
{
    readonly SolverFixture _content = new();

    public SolverFixtureTests()
    {
        // Stage 1: tapping the door raises flag 1, which row 20 turns into a gameover; taking the
        // key and dropping it on the door raises flag 2, which row 21 turns into the clear.
        // Pulling the lever raises flag 0, its own seal, so it can be pulled only once.
        _content.AddStage(1,
            string.Join(",",
                Row(1, "Tap", "Door", seal: "2", next: "2"),
                Row(2, "FlagUp", "Door", p1: "1"),
                Row(3, "Tap", "Key", next: "4"),
                Row(4, "GetItem", "Key", p1: "key"),
                Row(5, "Drop", "Door", p1: "key", next: "6"),
                Row(6, "FlagUp", "Door", p1: "2"),
                // The planted soft-lock: the lever hides the door and the key, and nothing brings them back.
                Row(7, "Tap", "Lever", seal: "0", next: "8,9,10"),
                Row(8, "HideObject", "Door"),
                Row(9, "HideObject", "Key"),
                Row(10, "FlagUp", "Lever", p1: "0"),
                Row(20, "Event", flags: "1", p1: "GAMEOVER", p2: "fixture_1_01"),
                Row(21, "Event", flags: "2", p1: "CLEAR"),
                // The planted unreachable gameover: nothing raises flag 5.
                Row(22, "Event", flags: "5", p1: "GAMEOVER", p2: "fixture_1_02")),
            ["fixture_1_01", "fixture_1_02", "fixture_1_03"],
            Object("Door", 0, 200), Object("Key", -200, -200), Object("Lever", 200, -200));
        // Stage 2 has one ending: the bell raises flag 0 and row 3 answers with a gameover. It has
        // no CLEAR row, which the test for a missing clear relies on.
        _content.AddStage(2,
            string.Join(",",
                Row(1, "Tap", "Bell", next: "2"),
                Row(2, "FlagUp", "Bell", p1: "0"),
                Row(3, "Event", flags: "0", p1: "GAMEOVER", p2: "fixture_2_01")),
            ["fixture_2_01"],
            Object("Bell", 0, 0));
    }

    [Fact]
    public void The_stages_own_menu_is_part_of_the_stage()
    {
        // MenuHint is not among the objects given to the stage, only Bell is, so the clear can be
        // reached only through the menu that row 3 names.
        _content.AddStage(3,
            string.Join(",",
                Row(1, "Tap", "MenuHint", next: "2"),
                Row(2, "FlagUp", "MenuHint", p1: "0"),
                Row(3, "PopupMenu", p1: "Pgm"),
                Row(4, "Event", flags: "0", p1: "CLEAR")),
            [],
            Object("Bell", 0, 0));
        var stage = Solve(3);
        Assert.Equal(["open menu", "tap MenuHint"], Labels(stage.Endings.Single(e => e.Id == EndingId.Clear).Path));
        Assert.Empty(stage.SoftLocks);
    }

    [Fact]
    public void A_header_with_a_stage_folder_per_language_has_each_folder_played_in_its_language()
    {
        // Its own folder: the stages before it here must have clears for its scripts to play to it.
        using var content = new SolverFixture();
        content.AddStage(5, string.Join(",", Row(1, "Tap", "Bell", next: "2"), Row(2, "FlagUp", "Bell", p1: "0"),
            Row(3, "Event", flags: "0", p1: "CLEAR")), [], Object("Bell", 0, 0));
        content.AddStage(6, string.Join(",", Row(1, "Tap", "Gong", next: "2"), Row(2, "FlagUp", "Gong", p1: "0"),
            Row(3, "Event", flags: "0", p1: "CLEAR")), [], Object("Gong", 0, 0));
        // Replaces the header AddStage wrote: one row now names folder 5 for Japanese and folder 6
        // for English. Folder 6 loses its own header below, so only this row still leads to it.
        content.Write("stages/5/header.json", """
            { "table": "stage_info", "rows": [ { "id": 5, "stage_id": 5, "prefab_id_jp": 5, "prefab_id_en": 6, "type": "NORMAL", "init_status": "OPEN" } ] }
            """);
        File.Delete(Path.Combine(content.Root, "stages", "6", "header.json"));

        var source = SolverContent.Read(content.Root, new PackProblems())!;
        Assert.Equal(["tap Bell"], Labels(new StageSolver(source, 5).Solve().Endings.Single().Path));
        Assert.Equal(["tap Gong"], Labels(new StageSolver(source, 6).Solve().Endings.Single().Path));
        var output = Path.Combine(Path.GetDirectoryName(content.Root)!, "solve");
        var previous = Console.Out;
        // Console.Out belongs to the whole process, so the finally block restores it even when the
        // command throws.
        Console.SetOut(TextWriter.Null);
        try { SolveCommand.Run(content.Root, null, output, null); }
        finally { Console.SetOut(previous); }
        // Each folder gets a clear script in its own language only, 5 in Japanese and 6 in
        // English; a file in the other language would mean a folder was played in both.
        Assert.True(File.Exists(Path.Combine(output, "stage5-clear.ja.txt")));
        Assert.False(File.Exists(Path.Combine(output, "stage5-clear.en.txt")));
        Assert.True(File.Exists(Path.Combine(output, "stage6-clear.en.txt")));
        Assert.False(File.Exists(Path.Combine(output, "stage6-clear.ja.txt")));
    }

    [Fact]
    public void A_tap_in_time_while_a_delay_counts_is_found_and_so_is_letting_it_run_out()
    {
        // The button starts a two-second countdown (a sound's delay, taps allowed); the spot counts only during it.
        _content.AddStage(4,
            string.Join(",",
                Row(1, "Tap", "Button", seal: "0", next: "2,3"),
                Row(2, "FlagUp", "Button", p1: "0"),
                Row(3, "SE", "Button", p1: "beep", p2: "2", next: "4"),
                Row(4, "FlagUp", "Button", p1: "1"),
                Row(5, "Tap", "Spot", flags: "0", seal: "1", next: "6"),
                Row(6, "FlagUp", "Spot", p1: "2"),
                Row(7, "Event", flags: "1,2", p1: "CLEAR"),
                Row(8, "Event", flags: "1", seal: "2", p1: "GAMEOVER", p2: "fixture_4_01")),
            ["fixture_4_01"],
            Object("Button", -150, 0), Object("Spot", 150, 0));
        var stage = Solve(4);
        var clear = stage.Endings.Single(e => e.Id == EndingId.Clear).Path!;
        // Button raises flag 0, which opens Spot, and starts the delay that raises flag 1. Tapping
        // Spot in between raises flag 2, so when the wait ends row 7 sees flags 1 and 2 and
        // clears, while row 8 is sealed by 2. Without that tap only row 8 matches, hence the
        // gameover after "tap Button" and "wait".
        Assert.Equal(["tap Button", "tap Spot", "wait"], Labels(clear));
        Assert.True(clear[0].Counting, "the countdown was still running after the button");
        Assert.Equal(["tap Button", "wait"], Labels(stage.Endings.Single(e => e.Id.Name == "fixture_4_01").Path));
    }

    /// <summary>
    /// Reads the content folder on each call, so a test must add its stages first.
    /// </summary>
    StageSolution Solve(int stage)
    {
        var content = SolverContent.Read(_content.Root, new PackProblems())!;
        return new StageSolver(content, stage).Solve();
    }

    /// <summary>
    /// A null path makes Select throw, so an ending without a path fails the test instead of
    /// comparing as an empty one.
    /// </summary>
    static string[] Labels(IEnumerable<PathStep>? path) => path!.Select(s => s.Action.Label).ToArray();

    [Fact]
    public void The_shortest_paths_to_the_clear_and_the_reachable_gameover_are_found()
    {
        var stage = Solve(1);
        Assert.Equal(["tap Key", "ok", "drag key → Door"], Labels(stage.Endings.Single(e => e.Id == EndingId.Clear).Path));
        Assert.Equal(["tap Door"], Labels(stage.Endings.Single(e => e.Id.Name == "fixture_1_01").Path));
    }

    [Fact]
    public void A_gameover_on_a_flag_nothing_raises_is_unreachable()
    {
        var stage = Solve(1);
        // Rows 2, 6 and 10 raise flags 1, 2 and 0, so row 22 waits for flag 5 in vain.
        // fixture_1_03 is not expected here because it has words but no row.
        Assert.Equal(["fixture_1_02"], stage.Unreachable.Select(e => e.Id.Name));
        Assert.Contains("stage 1: fixture_1_02 unreachable", SolveReport.Problems(stage));
    }

    [Fact]
    public void The_lever_that_hides_the_door_is_a_soft_lock_with_the_path_to_it()
    {
        var stage = Solve(1);
        // The direct one-tap trap is expected first, so the order of SoftLocks matters here.
        Assert.Equal(["tap Lever"], Labels(stage.SoftLocks[0].Path));
        // Taking the key first and then pulling the lever is the same trap, entered another way.
        Assert.Contains(stage.SoftLocks, l => Labels(l.Path).SequenceEqual(["tap Key", "ok", "tap Lever"]));
        Assert.All(stage.SoftLocks, l => Assert.Equal("no action leads to an ending", l.Why));
    }

    [Fact]
    public void A_gameover_word_without_a_row_and_a_stage_without_a_clear_are_reported()
    {
        Assert.Equal(["fixture_1_03"], Solve(1).UnraisedGameOverKeys);
        var bell = Solve(2);
        Assert.False(bell.HasClear);
        Assert.Contains("stage 2: no clear (no Event row CLEAR or ENDING)", SolveReport.Problems(bell));
    }

    [Theory]
    [InlineData(1)] // in this process
    [InlineData(2)] // the stages side by side in child processes: the same report
    public void The_command_names_the_unreachable_ending_on_its_own_line_and_fails(int jobs)
    {
        // Beside the content folder but inside the fixture's temp folder, so Dispose removes it as
        // well.
        var output = Path.Combine(Path.GetDirectoryName(_content.Root)!, "solve");
        var console = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(console);
        int exit;
        try { exit = SolveCommand.Run(_content.Root, null, output, null, jobs); }
        finally { Console.SetOut(previous); }

        Assert.Equal(1, exit);
        // Stage 1 has the unreachable gameover and the soft-lock, stage 2 lacks a clear, so both
        // count.
        Assert.Contains("solved 2 stage(s); 2 with problems", console.ToString());
        var lines = console.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        // A whole list entry must match, so this message has to stand alone on its line; the
        // soft-lock line is matched only by its start.
        Assert.Contains("stage 1: fixture_1_02 unreachable", lines);
        Assert.Contains(lines, l => l.StartsWith("stage 1: soft-lock after tap Lever", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(output, "solve.json")));
        Assert.True(File.Exists(Path.Combine(output, "stage1-clear.en.txt")));
        // The second stage is reached by clearing the first one, which has a clear, so its gameover has a script too.
        Assert.True(File.Exists(Path.Combine(output, "stage2-fixture_2_01.ja.txt")));
    }

    public void Dispose() => _content.Dispose();
}
