namespace Tessel.ContentTool.Solve;

/// <summary>An ending of a stage: a gameover by its keyword, the clear, or the ending sequence.</summary>
internal sealed record EndingId(EndingKind Kind, string Name)
{
    public static EndingId Clear { get; } = new(EndingKind.Clear, "clear");
    public static EndingId Ending { get; } = new(EndingKind.Ending, "ENDING");

    public override string ToString() => Name;
}
