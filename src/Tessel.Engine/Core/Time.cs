namespace Tessel.Engine;

/// <summary>
/// The engine's virtual clock. The host advances it once per frame, so headless runs can cover seconds of
/// game time in microseconds while windowed runs follow the wall clock.
/// </summary>
public static class Time
{
    /// <summary>Game seconds of the current frame (scaled by <see cref="timeScale"/>).</summary>
    public static float deltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public static float unscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started.</summary>
    public static double timeAsDouble { get; private set; }
    public static float time => (float)timeAsDouble;

    /// <summary>Real seconds since the engine started.</summary>
    public static double unscaledTimeAsDouble { get; private set; }
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static float realtimeSinceStartup => (float)unscaledTimeAsDouble;

    public static int frameCount { get; private set; }

    static float _timeScale = 1f;

    /// <summary>Multiplier from real to game time; 0 freezes game time while unscaled time goes on.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = 0;
        timeAsDouble = unscaledTimeAsDouble = 0;
        frameCount = 0;
        _timeScale = 1f;
    }

    internal static void Advance(float realSeconds)
    {
        if (realSeconds < 0) realSeconds = 0;
        unscaledDeltaTime = realSeconds;
        deltaTime = realSeconds * _timeScale;
        unscaledTimeAsDouble += realSeconds;
        timeAsDouble += deltaTime;
        frameCount++;
    }
}
