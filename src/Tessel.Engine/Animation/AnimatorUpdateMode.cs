namespace Tessel.Engine;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slowed, sped up or frozen by <see cref="Time.timeScale"/>.</summary>
    Normal,
    /// <summary>Real time: plays on while the game's time scale is 0.</summary>
    UnscaledTime,
}
