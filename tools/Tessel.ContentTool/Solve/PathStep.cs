namespace Tessel.ContentTool.Solve;

/// <summary>An action on a path, and the game time its consequences took to play out.</summary>
internal sealed record PathStep(PlayAction Action, double Seconds);
