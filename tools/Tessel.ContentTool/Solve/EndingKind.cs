namespace Tessel.ContentTool.Solve;

/// <summary>What kind of end a path reached.</summary>
internal enum EndingKind
{
    GameOver,
    Clear,
    Ending,
    /// <summary>Not an ending: the player left the stage (a menu object leading to the stage select).</summary>
    Left,
}
