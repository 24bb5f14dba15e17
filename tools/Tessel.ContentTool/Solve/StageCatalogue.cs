using System.Globalization;
using System.Text;

namespace Tessel.ContentTool.Solve;

/// <summary>
/// docs/stages.md: one row per stage folder with what the solver learned of it. Only figures that stay the same
/// from run to run go in (no times), so an unchanged stage leaves the page unchanged and a test can tell when the
/// committed page is stale.
/// </summary>
internal static class StageCatalogue
{
    public const string Command = "tessel-content solve --catalogue docs/stages.md";

    public static string Write(IReadOnlyList<StageSolution> stages, SolverContent content)
    {
        var text = new StringBuilder();
        text.AppendLine("# Stages");
        text.AppendLine();
        text.AppendLine($"Generated from `content/` by `{Command}`; do not edit by hand. A test fails when this page no");
        text.AppendLine("longer matches the content, so run the command after changing a stage and commit the page with it.");
        text.AppendLine();
        text.AppendLine("| Stage | Type | Title | English title | Gameovers | Items | Pages | Objects | States explored | Shortest clear |");
        text.AppendLine("|---:|---|---|---|---:|---:|---:|---:|---:|---:|");
        foreach (var stage in stages.OrderBy(s => s.ContentId))
        {
            var title = content.GlobalWord(SolverContent.TitleKeyword(stage.StageId));
            var clear = stage.ShortestClear?.Path?.Count.ToString(CultureInfo.InvariantCulture) ?? "none";
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {stage.ContentId} | {content.HeaderOf(stage.ContentId)?.Type?.ToLowerInvariant()} | {Cell(title?.Text)} | {Cell(title?.TextEn)} | " +
                $"{stage.Endings.Count(e => e.Id.Kind == EndingKind.GameOver)} | {stage.Items} | {stage.Pages} | {stage.Objects} | " +
                $"{stage.StatesExplored} | {clear} |"));
        }
        text.AppendLine();
        text.AppendLine("Gameovers counts the stage's GAMEOVER rows; the shortest clear is in player actions (taps, drags, page");
        text.AppendLine("turns and popup OKs). A title is the `word_global` row `stage_title_<stage number>`, as the stage banner shows it.");
        return text.ToString();
    }

    static string Cell(string? text) => string.IsNullOrEmpty(text) ? "—" : text.Replace("|", "\\|").Replace("\n", " ");
}
