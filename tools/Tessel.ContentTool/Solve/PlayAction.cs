namespace Tessel.ContentTool.Solve;

/// <summary>The kinds of thing a player can do in a stage.</summary>
internal enum PlayActionKind
{
    /// <summary>Press OK on the popup in front.</summary>
    Ok,
    /// <summary>Tap a stage object.</summary>
    Tap,
    /// <summary>Drag an item from its slot onto a stage object.</summary>
    Drag,
    /// <summary>Tap a page arrow.</summary>
    Pan,
}

/// <summary>
/// One thing a player does, with the scene paths the input goes to (as a play script writes them) and a short
/// label for reports: "tap Door", "drag key → Door", "pan right", "ok".
/// </summary>
internal sealed record PlayAction(PlayActionKind Kind, string Path, string Label, string? FromPath = null)
{
    public override string ToString() => Label;
}

/// <summary>An action on a path, and the game time its consequences took to play out.</summary>
internal sealed record PathStep(PlayAction Action, double Seconds);
