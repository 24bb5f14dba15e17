namespace Tessel.ContentTool.Solve;

/// <summary>A state a player can get stuck in, with the way there.</summary>
internal sealed record SoftLock(IReadOnlyList<PathStep> Path, string Why);
