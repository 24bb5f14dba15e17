using Tessel.Engine;

namespace Tessel.ContentTool.Lint;

/// <summary>
/// How rows lead into one another: every row must be reachable from something that starts by itself (a tap, a
/// drop, an event row's flags, a recipe, a row run at set-up), and no chain may hide the object its own ChangeScene
/// runs on: the swap's routine stops with the object, and the cover would stay over the screen with the chain cut.
/// (A Fade waits on the cover itself, so hiding its object is harmless.)
/// </summary>
internal static class ChainChecks
{
    static readonly string[] RunAtSetUp = ["HideBanner", "HideScroll", "Tutorial", "PopupMenu"];

    public static void Run(LintStage stage)
    {
        var starters = stage.Rows.Where(StartsByItself).ToList();
        var reached = new HashSet<PackedRow>();
        foreach (var starter in starters)
        {
            var chain = Chain(stage, starter);
            reached.UnionWith(chain);
            if (stage.Template is { } template) GuardedRowsStayShown(stage, template, chain);
        }
        foreach (var row in stage.Rows.Where(r => !reached.Contains(r)))
        {
            var linked = stage.Rows.Any(r => LintStage.Ids(r, "next_command_ids").Contains(row.Int("command_id") ?? -1));
            stage.Error(row, "command_id", linked
                ? "nothing can start this row: only rows that nothing starts list it in next_command_ids"
                : row.Text("command_type") == "Event"
                    ? "nothing can start this row: an Event row without flags fires only from another row's next_command_ids, and none lists it"
                    : "nothing can start this row: it is no trigger, no row lists it in next_command_ids, and it does not run at set-up");
        }
    }

    static bool StartsByItself(PackedRow row) => row.Text("command_type") switch
    {
        "Tap" or "Drop" or "CombineItem" => true,
        "Event" => row.Text("flags").Length > 0,
        var type => RunAtSetUp.Contains(type),
    };

    /// <summary>The row and every row its after-commands lead to.</summary>
    static HashSet<PackedRow> Chain(LintStage stage, PackedRow start)
    {
        var seen = new HashSet<PackedRow> { start };
        var queue = new Queue<PackedRow>([start]);
        while (queue.TryDequeue(out var row))
        {
            foreach (var id in LintStage.Ids(row, "next_command_ids"))
                if (stage.Command(id) is { } next && seen.Add(next)) queue.Enqueue(next);
        }
        return seen;
    }

    static void GuardedRowsStayShown(LintStage stage, StageTemplate template, HashSet<PackedRow> chain)
    {
        var hiders = new List<(PackedRow Row, GameObject Hidden)>();
        foreach (var row in chain)
        {
            var type = row.Text("command_type");
            if (type == "HideObject" && template.Find(row.Text("object_id")) is { } hidden) hiders.Add((row, hidden));
            if (type == "ChangeScene")
            {
                var own = template.Find(row.Text("object_id"));
                var swapped = template.SiblingsOf(own).FirstOrDefault(s => s.Name == row.Text("param_1"));
                if (swapped is not null) hiders.Add((row, swapped));
            }
        }
        foreach (var row in chain.Where(r => r.Text("command_type") == "ChangeScene"))
        {
            if (template.Find(row.Text("object_id")) is not { } bound) continue;
            var lifts = template.SelfAndParents(bound).ToHashSet();
            foreach (var (hider, hidden) in hiders.Where(h => h.Row != row && lifts.Contains(h.Hidden)))
            {
                var report = $"command {hider.Int("command_id")} of the same chain hides \"{hidden.Name}\"; this ChangeScene " +
                             "stops with it and the screen stays covered (put the row on another object or leave object_id empty)";
                if (!stage.Problems.Errors.Any(e => e.EndsWith(report, StringComparison.Ordinal))) stage.Error(row, "object_id", report);
            }
        }
    }
}
