using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Plays WAV and OGG through raylib's audio device. Timing — whether a voice is playing, how far it is — comes from
/// the same clock the headless backend keeps, so end-of-sound callbacks fire at the same moments with or without
/// speakers; the device only makes the sound. Each voice is its own alias of the clip's loaded sound, so one clip
/// can overlap itself.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    readonly HeadlessAudioBackend _clock = new();
    readonly Dictionary<int, Sound> _aliases = new();
    readonly Dictionary<int, AudioClip> _clipOf = new();
    readonly Dictionary<int, bool> _looping = new();
    readonly HashSet<int> _paused = new();
    readonly List<int> _retired = new();

    RaylibAudioBackend() { }

    /// <summary>Opens the audio device. Without one the game runs silently: one warning, and the headless backend
    /// (which still "plays" clips for their length) is returned instead.</summary>
    public static IAudioBackend Open()
    {
        if (!AudioDeviceLikely())
        {
            Debug.LogWarning("No audio device found; the game runs silently");
            return new HeadlessAudioBackend();
        }
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            Debug.LogWarning("The audio device could not be opened; the game runs silently");
            return new HeadlessAudioBackend();
        }
        return new RaylibAudioBackend();
    }

    /// <summary>A sound server's socket or an ALSA card. Asking the device library without either makes it print
    /// pages of errors before it fails, which would bury the one warning that matters.</summary>
    static bool AudioDeviceLikely()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any();
    }

    public object? LoadClip(AudioClip clip)
    {
        var sound = Raylib_cs.Raylib.LoadSound(clip.FilePath);
        if (!Raylib_cs.Raylib.IsSoundValid(sound))
        {
            Debug.LogError($"Sound '{clip.Path}' ({clip.FilePath}) cannot be played: not a readable WAV or OGG");
            return null;
        }
        return sound;
    }

    public void UnloadClip(AudioClip clip)
    {
        foreach (var (id, c) in _clipOf)
            if (c == clip) _retired.Add(id);
        RetireAll();
        _clock.UnloadClip(clip);
        if (clip.BackendHandle is Sound s) Raylib_cs.Raylib.UnloadSound(s);
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop)
    {
        var voice = _clock.Play(clip, volume, loop);
        if (clip.BackendHandle is Sound sound)
        {
            var alias = Raylib_cs.Raylib.LoadSoundAlias(sound);
            Raylib_cs.Raylib.SetSoundVolume(alias, volume);
            Raylib_cs.Raylib.PlaySound(alias);
            _aliases[voice.Id] = alias;
            _clipOf[voice.Id] = clip;
            _looping[voice.Id] = loop;
        }
        return voice;
    }

    public void Stop(AudioVoice voice)
    {
        _clock.Stop(voice);
        if (_aliases.ContainsKey(voice.Id)) { _retired.Add(voice.Id); RetireAll(); }
    }

    public void Pause(AudioVoice voice)
    {
        if (!_clock.IsPlaying(voice)) return;
        _clock.Pause(voice);
        _paused.Add(voice.Id);
        if (_aliases.TryGetValue(voice.Id, out var s)) Raylib_cs.Raylib.PauseSound(s);
    }

    public void Resume(AudioVoice voice)
    {
        _clock.Resume(voice);
        if (!_paused.Remove(voice.Id)) return;
        if (_aliases.TryGetValue(voice.Id, out var s)) Raylib_cs.Raylib.ResumeSound(s);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        _clock.SetVolume(voice, volume);
        if (_aliases.TryGetValue(voice.Id, out var s)) Raylib_cs.Raylib.SetSoundVolume(s, volume);
    }

    public bool IsPlaying(AudioVoice voice) => _clock.IsPlaying(voice);

    public float GetTime(AudioVoice voice) => _clock.GetTime(voice);

    public void Update(float unscaledDeltaTime)
    {
        _clock.Update(unscaledDeltaTime);
        foreach (var (id, alias) in _aliases)
        {
            var voice = new AudioVoice(id);
            var audible = _clock.IsPlaying(voice);
            if (!audible && !_paused.Contains(id)) { _retired.Add(id); continue; }
            // The device's sound ends a little before or after the clock's; a looping voice starts over.
            if (audible && _looping[id] && !Raylib_cs.Raylib.IsSoundPlaying(alias)) Raylib_cs.Raylib.PlaySound(alias);
        }
        RetireAll();
    }

    void RetireAll()
    {
        foreach (var id in _retired)
        {
            if (!_aliases.Remove(id, out var alias)) continue;
            Raylib_cs.Raylib.StopSound(alias);
            Raylib_cs.Raylib.UnloadSoundAlias(alias);
            _clipOf.Remove(id);
            _looping.Remove(id);
            _paused.Remove(id);
        }
        _retired.Clear();
    }

    public void Dispose()
    {
        foreach (var id in _aliases.Keys) _retired.Add(id);
        RetireAll();
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) Raylib_cs.Raylib.CloseAudioDevice();
    }
}
