namespace Tessel.Engine;

/// <summary>
/// The player's display choices the engine itself honours, for every scene at once. Both are read where the
/// engine draws and animates, so no screen and no stage has to know about them.
/// </summary>
public static class Accessibility
{
    /// <summary>
    /// Objects that take taps are outlined, the focus ring is drawn wider, and light text is backed by a dark
    /// plate, so what can be touched and what is written stand out from any art.
    /// </summary>
    public static bool HighContrast { get; set; }

    /// <summary>
    /// Timed motion (tweens, each movement of an animated position, scale, rotation or alpha, and the game's own
    /// shakes and fades) shows its end at once, but keeps its time: it ends, and calls back, exactly when it would have, so
    /// whatever waits on it (the tap guard, a command chain) behaves as if it had played.
    /// </summary>
    public static bool ReducedMotion { get; set; }
}
