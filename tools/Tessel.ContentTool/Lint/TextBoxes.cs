using Tessel.View;

namespace Tessel.ContentTool.Lint;

/// <summary>The boxes the game shows a stage's words in, read from the game's own templates.</summary>
internal sealed record TextBoxes(TextBox? GameOverMessage, TextBox? FailureHint, TextBox? StageHint)
{
    public static TextBoxes Load(LintResources resources) => new(
        TextBoxFit.Box(resources, GlobalPath.Prefabs.IngamePath + "GameOverView", "Panel/Message"),
        TextBoxFit.Box(resources, GlobalPath.Prefabs.PopupPath + "PopupFailureHint", "Window/Hint/Text"),
        TextBoxFit.Box(resources, GlobalPath.Prefabs.IngamePath + "HintCell", "Revealed/Text"));
}
