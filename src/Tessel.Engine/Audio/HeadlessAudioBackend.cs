namespace Tessel.Engine;

/// <summary>
/// Plays nothing, but keeps time like a speaker would: a voice lasts its clip's real length on the engine's
/// unscaled clock (real sound is not slowed by the game's time scale), and a looping voice lasts until stopped.
/// So sound-effect callbacks that wait for the end of a sound behave the same in tests as with a window.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    sealed class Voice(AudioClip clip, float volume, bool loop, double now)
    {
        public readonly AudioClip Clip = clip;
        public float Volume = volume;
        public readonly bool Loop = loop;
        public double PlayedBefore;      // seconds played before the last resume
        public double RunningSince = now;
        public bool Paused;

        public double Played(double now) => PlayedBefore + (Paused ? 0 : now - RunningSince);
        public bool Ended(double now) => !Loop && Played(now) >= Clip.length;
    }

    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _finished = new();
    int _nextId;

    static double Now => Time.unscaledTimeAsDouble;

    public object? LoadClip(AudioClip clip) => null;

    public void UnloadClip(AudioClip clip)
    {
        foreach (var (id, voice) in _voices)
            if (voice.Clip == clip) _finished.Add(id);
        RetireFinished();
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var id = ++_nextId;
        _voices[id] = new Voice(clip, volume, loop, Now);
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice) => _voices.Remove(voice.Id);

    public void Pause(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v) || v.Paused || v.Ended(Now)) return;
        v.PlayedBefore = v.Played(Now);
        v.Paused = true;
    }

    public void Resume(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v) || !v.Paused) return;
        v.Paused = false;
        v.RunningSince = Now;
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (_voices.TryGetValue(voice.Id, out var v)) v.Volume = volume;
    }

    public bool IsPlaying(AudioVoice voice) =>
        _voices.TryGetValue(voice.Id, out var v) && !v.Paused && !v.Ended(Now);

    public float GetTime(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.Id, out var v) || v.Ended(Now)) return 0;
        var played = v.Played(Now);
        return v.Clip.length > 0 ? (float)(played % v.Clip.length) : 0;
    }

    /// <summary>The volume a voice plays at, or null when it is not playing (tests check muting with it).</summary>
    public float? VolumeOf(AudioVoice voice) => IsPlaying(voice) ? _voices[voice.Id].Volume : null;

    /// <summary>Clips audible right now (for tests and scripted runs).</summary>
    public List<AudioClip> PlayingClips()
    {
        var list = new List<AudioClip>();
        foreach (var (_, v) in _voices)
            if (!v.Paused && !v.Ended(Now)) list.Add(v.Clip);
        return list;
    }

    public void Update(float unscaledDeltaTime)
    {
        foreach (var (id, v) in _voices)
            if (v.Ended(Now)) _finished.Add(id);
        RetireFinished();
    }

    void RetireFinished()
    {
        foreach (var id in _finished) _voices.Remove(id);
        _finished.Clear();
    }
}
