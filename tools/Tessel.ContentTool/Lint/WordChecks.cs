using Tessel.View;

namespace Tessel.ContentTool.Lint;

/// <summary>
/// A stage's words: every gameover its rows raise has a message and a hint in both languages, every hint row has
/// both texts, and each text fits the box the game shows it in (the gameover card's message, the failure hint
/// popup, the block of hints, which grows with its text and so only minds a word too wide for it, the banner that
/// names the stage), at 100 % and at the largest text size. A gameover's message shows on the gameover card and in
/// the album, so it must fit both.
/// </summary>
internal static class WordChecks
{
    static readonly (string Column, string Language)[] Languages = [("", "ja"), ("_en", "en")];

    public static void Run(LintStage stage, IReadOnlyDictionary<string, List<PackedRow>> tables, TextBoxes boxes, TextBoxFit fit)
    {
        var gameovers = tables[MasterSchema.WordGameOver.Name];
        var raised = stage.OfType("Event").Where(r => r.Text("param_1") == "GAMEOVER").Select(r => r.Text("param_2")).ToHashSet();
        var words = gameovers.Where(w => w.Source.ContentId == stage.ContentId || raised.Contains(w.Text("keyword"))).Distinct();
        foreach (var word in words)
        {
            foreach (var (suffix, language) in Languages)
            {
                Text(stage, word, "text" + suffix, language, boxes.GameOverMessage, grows: false, fit);
                Text(stage, word, "hint_text" + suffix, language, boxes.FailureHint, grows: false, fit);
            }
        }
        foreach (var hint in tables[MasterSchema.Hint.Name].Where(h => h.Source.ContentId == stage.ContentId))
        {
            foreach (var (suffix, language) in Languages)
                Text(stage, hint, "text" + suffix, language, boxes.StageHint, grows: true, fit);
        }
        // The banner names the stage by its play-order number; a stage without a title shows its number alone.
        var numbers = tables[MasterSchema.StageInfo.Name].Where(h => h.Source.ContentId == stage.ContentId)
            .Select(h => IngameStageNumView.TitleWordPrefix + h.Text("stage_id")).ToHashSet();
        foreach (var title in tables[MasterSchema.WordGlobal.Name].Where(w => numbers.Contains(w.Text("keyword"))))
        {
            foreach (var (suffix, language) in Languages)
                Text(stage, title, "text" + suffix, language, boxes.StageTitle, grows: false, fit);
        }
    }

    static void Text(LintStage stage, PackedRow row, string column, string language, IReadOnlyList<TextBox> boxes, bool grows, TextBoxFit fit)
    {
        var value = row.Text(column);
        if (value.Trim().Length == 0)
        {
            stage.Error(row, column, $"the {(language == "ja" ? "Japanese" : "English")} text is empty");
            return;
        }
        // At 100 % first: a text that fits nowhere is told so before it is told it is too big at 150 %.
        foreach (var scale in TextBoxFit.Scales)
        {
            foreach (var box in boxes)
            {
                if (fit.Misfit(box, value, language, grows, scale) is not { } misfit) continue;
                stage.Error(row, column, misfit);
                return;
            }
        }
    }
}
