namespace Tessel.ContentTool.Solve;

/// <summary>
/// What a settled stage looks like to the solver: the key that decides its future (states with equal keys are the
/// same state), the actions a player can take in it, and the ending it shows, if any.
/// </summary>
internal sealed record StageSnapshot(string Key, IReadOnlyList<PlayAction> Actions, EndingId? Ending, bool Counting = false)
{
    public bool IsEnd => Ending is not null;
}
