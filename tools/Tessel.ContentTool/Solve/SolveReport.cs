/*
 * Turns finished StageSolution objects into two reports without solving anything or keeping state
 * between calls. SolveCommand writes the JSON form to solve.json and prints the table form to the
 * console, both from the same list. The table form ends with the sentences Problems builds, while
 * the JSON form carries the underlying values as separate fields. Scripts must be written before
 * the JSON is made, since their file names are passed in as a map.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessel.ContentTool.Solve;

/// <summary>
/// The solver's findings as an author reads them (a table per stage, then one line per problem) and as JSON for
/// tools. A problem line names the stage and the ending: "stage 2: gameover_2_04 unreachable".
/// </summary>
internal static class SolveReport
{
    /// <summary>
    /// Problem lines come after the last stage's table, not under their own stage, so each one has
    /// to name its stage.
    /// </summary>
    public static string Table(IReadOnlyList<StageSolution> stages)
    {
        var text = new StringBuilder();
        foreach (var stage in stages)
        {
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {stage.ContentId}: {stage.StatesExplored} states explored in {stage.Elapsed.TotalMilliseconds:0} ms " +
                $"({stage.Replays} replays taking {stage.RestartTime.TotalMilliseconds:0} ms to start, {stage.ActionsPlayed} actions played)"));
            text.AppendLine("  ending                 reachable  actions  shortest path");
            foreach (var ending in stage.Endings)
            {
                // Reachable is derived from Path, so a null path gives "-" in both columns beside
                // NO. A path of two steps gives the count 2 and text such as "tap Door, drag key →
                // Door".
                var path = ending.Path is null ? "-" : string.Join(", ", ending.Path.Select(s => s.Action.Label));
                var count = ending.Path?.Count.ToString(CultureInfo.InvariantCulture) ?? "-";
                // The widths 22, 10 and 8 match the spacing of the heading above, so change them
                // together. Padding does not cut: a longer name pushes its row to the right.
                text.AppendLine($"  {ending.Id.Name,-22} {(ending.Reachable ? "yes" : "NO"),-10} {count,-8} {path}");
            }
        }
        foreach (var line in stages.SelectMany(Problems)) text.AppendLine(line);
        return text.ToString();
    }

    /// <summary>One line per thing an author must look at; an unreachable ending's line ends in "unreachable".</summary>
    public static IEnumerable<string> Problems(StageSolution stage)
    {
        // The lines are yielded lazily in this fixed order. A truncated search does not hold back
        // the lines after it, so an ending may be listed as unreachable only because the search
        // stopped early.
        var name = string.Create(CultureInfo.InvariantCulture, $"stage {stage.ContentId}");
        if (stage.Truncated) yield return $"{name}: stopped at {stage.StatesExplored} states; endings not found may still be reachable";
        foreach (var ending in stage.Unreachable) yield return $"{name}: {ending.Id.Name} unreachable";
        if (!stage.HasClear) yield return $"{name}: no clear (no Event row CLEAR or ENDING)";
        foreach (var lockup in stage.SoftLocks)
            yield return $"{name}: soft-lock after {Describe(lockup.Path)} ({lockup.Why})";
        foreach (var key in stage.UnraisedGameOverKeys)
            yield return $"{name}: warning: gameover {key} has words but no Event row raises it";
        foreach (var problem in stage.Problems) yield return $"{name}: the game logged: {problem}";
    }

    /// <summary>
    /// An empty path means the player is stuck before doing anything, so it reads "soft-lock after
    /// the start" instead of leaving a gap.
    /// </summary>
    static string Describe(IReadOnlyList<PathStep> path) =>
        path.Count == 0 ? "the start" : string.Join(", ", path.Select(s => s.Action.Label));

    public static string Json(IReadOnlyList<StageSolution> stages, SolverContent content, IReadOnlyDictionary<(int, string), string> scripts)
    {
        var list = new JsonArray();
        foreach (var stage in stages)
        {
            // The title is looked up by stage number, not by the folder's content id; without such
            // a word both title fields are null.
            var title = content.GlobalWord(SolverContent.TitleKeyword(stage.StageId));
            list.Add(new JsonObject
            {
                ["contentId"] = stage.ContentId,
                ["stageId"] = stage.StageId,
                ["title"] = title?.Text,
                ["titleEn"] = title?.TextEn,
                ["statesExplored"] = stage.StatesExplored,
                ["milliseconds"] = Math.Round(stage.Elapsed.TotalMilliseconds, 1),
                ["replays"] = stage.Replays,
                ["actionsPlayed"] = stage.ActionsPlayed,
                ["truncated"] = stage.Truncated,
                ["pages"] = stage.Pages,
                ["objects"] = stage.Objects,
                ["items"] = stage.Items,
                ["hasClear"] = stage.HasClear,
                ["endings"] = new JsonArray(stage.Endings.Select(e => (System.Text.Json.Nodes.JsonNode)new JsonObject
                {
                    // The script field holds one name even when two languages have scripts:
                    // WriteScripts tries "en" first and keeps the first name added. It is null
                    // when the map has no entry, as for an unreachable ending.
                    ["ending"] = e.Id.Name,
                    ["kind"] = e.Id.Kind.ToString().ToLowerInvariant(),
                    ["reachable"] = e.Reachable,
                    ["path"] = e.Path is null ? null : new JsonArray(e.Path.Select(s => (System.Text.Json.Nodes.JsonNode)JsonValue.Create(s.Action.Label)).ToArray()),
                    ["script"] = scripts.GetValueOrDefault((stage.ContentId, e.Id.Name)),
                }).ToArray()),
                ["softLocks"] = new JsonArray(stage.SoftLocks.Select(l => (System.Text.Json.Nodes.JsonNode)new JsonObject
                {
                    ["path"] = new JsonArray(l.Path.Select(s => (System.Text.Json.Nodes.JsonNode)JsonValue.Create(s.Action.Label)).ToArray()),
                    ["why"] = l.Why,
                }).ToArray()),
                ["unraisedGameOverKeys"] = new JsonArray(stage.UnraisedGameOverKeys.Select(k => (System.Text.Json.Nodes.JsonNode)JsonValue.Create(k)).ToArray()),
                ["problems"] = new JsonArray(stage.Problems.Select(p => (System.Text.Json.Nodes.JsonNode)JsonValue.Create(p)).ToArray()),
            });
        }
        return new JsonObject { ["stages"] = list }.ToJsonString(new JsonSerializerOptions
        {
            WriteIndented = true,
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        });
    }
}
