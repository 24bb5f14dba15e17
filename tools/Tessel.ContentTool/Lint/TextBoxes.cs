using Tessel.View;

namespace Tessel.ContentTool.Lint;

/// <summary>
/// The boxes the game shows a stage's words in, read from the game's own templates: a gameover's message on the
/// gameover card and again in the album, its hint in the failure hint popup, the stage's hints in their block, and
/// the stage's title on the banner before it.
/// </summary>
internal sealed record TextBoxes(IReadOnlyList<TextBox> GameOverMessage, IReadOnlyList<TextBox> FailureHint, IReadOnlyList<TextBox> StageHint,
    IReadOnlyList<TextBox> StageTitle)
{
    public static TextBoxes Load(LintResources resources) => new(
        Boxes(resources, (GlobalPath.Prefabs.IngamePath + "GameOverView", "Panel/Message"), (GlobalPath.Prefabs.PopupPath + "PopupAlbum", "Window/Message")),
        Boxes(resources, (GlobalPath.Prefabs.PopupPath + "PopupFailureHint", "Window/Hint/Text")),
        Boxes(resources, (GlobalPath.Prefabs.IngamePath + "HintCell", "Revealed/Text")),
        Boxes(resources, (GlobalPath.Prefabs.IngamePath + "StageNum", "Banner/Title")));

    static List<TextBox> Boxes(LintResources resources, params (string Template, string Path)[] places) =>
        places.Select(p => TextBoxFit.Box(resources, p.Template, p.Path)).OfType<TextBox>().ToList();
}
