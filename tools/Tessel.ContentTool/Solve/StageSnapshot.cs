namespace Tessel.ContentTool.Solve;

/// <summary>
/// What a settled stage looks like to the solver: the key that decides its future (states with equal keys are the
/// same state), the actions a player can take in it, and the ending it shows, if any.
/// </summary>
internal sealed record StageSnapshot(string Key, IReadOnlyList<PlayAction> Actions, EndingId? Ending)
{
    public bool IsEnd => Ending is not null;
}

/// <summary>An ending of a stage: a gameover by its keyword, the clear, or the ending sequence.</summary>
internal sealed record EndingId(EndingKind Kind, string Name)
{
    public static EndingId Clear { get; } = new(EndingKind.Clear, "clear");
    public static EndingId Ending { get; } = new(EndingKind.Ending, "ENDING");

    public override string ToString() => Name;
}

internal enum EndingKind
{
    GameOver,
    Clear,
    Ending,
    /// <summary>Not an ending: the player left the stage (a menu object leading to the stage select).</summary>
    Left,
}
