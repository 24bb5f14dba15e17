namespace Tessel.Engine;

/// <summary>
/// Runs the engine without a window: frames are stepped by hand on a virtual clock, so tests cover seconds of
/// game time instantly. Creating a host makes its world the current one; dispose it to tear the world down.
/// </summary>
public class HeadlessHost : IDisposable
{
    /// <summary>Frame length used by <see cref="RunFrames"/> and <see cref="RunUntil"/>: 60 frames a second.</summary>
    public const float FrameSeconds = 1f / 60f;

    public World World { get; }

    public HeadlessHost(ISceneSource? scenes = null, int width = 640, int height = 1136)
    {
        World = new World { SceneSource = scenes };
        World.MakeCurrent();
        Screen.SetSize(width, height);
    }

    /// <summary>Called in each frame's drawing slot; the window host draws there, tests may record.</summary>
    public event Action? Drawing;

    /// <summary>Runs one frame of <paramref name="seconds"/> real time.</summary>
    public virtual void Step(float seconds = FrameSeconds) => World.Step(seconds, OnDraw);

    protected virtual void OnDraw() => Drawing?.Invoke();

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Advances game time by frames until it has passed.</summary>
    public void RunSeconds(float seconds)
    {
        var end = Time.unscaledTimeAsDouble + seconds;
        while (Time.unscaledTimeAsDouble < end - 1e-9) Step();
    }

    /// <summary>Steps frames until the condition holds; false when <paramref name="maxSeconds"/> of virtual time ran out.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var end = Time.unscaledTimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Time.unscaledTimeAsDouble >= end || Application.IsQuitRequested) return condition();
            Step();
        }
        return true;
    }

    /// <summary>Loads a scene at once (as the first scene of a run).</summary>
    public void LoadScene(string name, Action? onLoaded = null) => World.LoadSceneNow(name, onLoaded);

    public void Pause() => World.SetPaused(true);
    public void Resume() => World.SetPaused(false);

    public virtual void Dispose()
    {
        World.Shutdown();
        GC.SuppressFinalize(this);
    }
}
