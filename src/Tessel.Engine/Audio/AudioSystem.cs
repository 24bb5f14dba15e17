namespace Tessel.Engine;

/// <summary>
/// The engine's one audio backend, chosen by the host before the game starts (headless unless a window host
/// installs its own), and the per-frame call that keeps it running.
/// </summary>
public static class AudioSystem
{
    static IAudioBackend _backend = new HeadlessAudioBackend();
    static World? _tickingWorld;
    static readonly BackendTicker Ticker = new();

    /// <summary>The backend every <see cref="AudioSource"/> plays through.</summary>
    public static IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Makes sure the clip's data is loaded in the current backend and the backend is ticked by the
    /// running world (a new world — a new host or test — gets the ticker on its first sound).</summary>
    internal static void Prepare(AudioClip clip)
    {
        EnsureTicking();
        if (clip.LoadedBy == _backend) return;
        clip.BackendHandle = _backend.LoadClip(clip);
        clip.LoadedBy = _backend;
    }

    /// <summary>Frees the clip's data in the backend that loaded it (its voices stop); it is loaded again when next played.</summary>
    internal static void Release(AudioClip clip)
    {
        if (clip.LoadedBy is { } backend) backend.UnloadClip(clip);
        clip.BackendHandle = null;
        clip.LoadedBy = null;
    }

    static void EnsureTicking()
    {
        if (!World.HasCurrent || _tickingWorld == World.Current) return;
        _tickingWorld = World.Current;
        _tickingWorld.AddTicker(FramePhase.Animation, Ticker);
    }

    sealed class BackendTicker : IFrameTicker
    {
        public void Tick() => _backend.Update(Time.unscaledDeltaTime);
    }
}
