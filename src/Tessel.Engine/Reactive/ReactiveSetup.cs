using R3;

namespace Tessel.Engine;

/// <summary>Installs the engine's frame and time providers as R3's defaults for a world.</summary>
public static class ReactiveSetup
{
    /// <summary>R3's frame provider of the current world.</summary>
    public static EngineFrameProvider Frames { get; private set; } = new();

    /// <summary>Game-time provider (scaled by Time.timeScale): R3's default.</summary>
    public static EngineTimeProvider GameTime { get; private set; } = new(unscaled: false);

    /// <summary>Real-time provider for timers that must run while game time is frozen.</summary>
    public static EngineTimeProvider RealTime { get; private set; } = new(unscaled: true);

    internal static void Install(World world)
    {
        Frames = new EngineFrameProvider();
        GameTime = new EngineTimeProvider(unscaled: false);
        RealTime = new EngineTimeProvider(unscaled: true);
        world.AddTicker(FramePhase.AfterUpdate, Frames);
        world.AddTicker(FramePhase.Timers, GameTime);
        world.AddTicker(FramePhase.Timers, RealTime);
        ObservableSystem.DefaultFrameProvider = Frames;
        ObservableSystem.DefaultTimeProvider = GameTime;
        ObservableSystem.RegisterUnhandledExceptionHandler(static e => Debug.LogError($"Unhandled error in a subscription: {e}"));
    }
}
