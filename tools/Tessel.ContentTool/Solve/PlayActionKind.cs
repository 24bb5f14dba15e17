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
    /// <summary>Do nothing while a delay counts (taps allowed), until it has run out.</summary>
    Wait,
}
