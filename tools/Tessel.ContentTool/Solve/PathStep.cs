namespace Tessel.ContentTool.Solve;

/// <summary>
/// An action on a path, the game time its consequences took to play out, and whether a delay was still counting
/// after it (the next action is then a race against it).
/// </summary>
internal sealed record PathStep(PlayAction Action, double Seconds, bool Counting = false);
