namespace Tessel.ContentTool.Solve;

/// <summary>
/// One thing a player does, with the scene paths the input goes to (as a play script writes them) and a short
/// label for reports: "tap Door", "drag key → Door", "pan right", "ok".
/// </summary>
internal sealed record PlayAction(PlayActionKind Kind, string Path, string Label, string? FromPath = null)
{
    public override string ToString() => Label;
}
