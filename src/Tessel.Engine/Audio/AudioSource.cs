namespace Tessel.Engine;

/// <summary>
/// Plays a clip through the engine's audio backend. One main voice (<see cref="Play"/>) that <see cref="Pause"/>,
/// <see cref="UnPause"/> and <see cref="time"/> address, plus fire-and-forget voices from <see cref="PlayOneShot"/>.
/// Disabling or destroying the source silences it.
/// </summary>
public sealed class AudioSource : SceneComponent
{
    [SerializeField] AudioClip? _clip;
    [SerializeField] float _volume = 1f;
    [SerializeField] bool _loop;
    [SerializeField] bool _mute;
    [SerializeField] bool _playOnAwake;

    [NonSerialized] AudioVoice _voice;
    [NonSerialized] bool _paused;
    [NonSerialized] readonly List<AudioVoice> _oneShots = new();

    static IAudioBackend Backend => AudioSystem.Backend;

    /// <summary>The clip <see cref="Play"/> starts. Changing it stops what the source is playing.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>0..1; applies at once to the main voice.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Backend.SetVolume(_voice, AudibleVolume);
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when a play starts.</summary>
    public bool loop { get => _loop; set => _loop = value; }

    /// <summary>Silences the source without stopping it (time goes on).</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            Backend.SetVolume(_voice, AudibleVolume);
            foreach (var v in _oneShots) Backend.SetVolume(v, value ? 0f : _volume);
        }
    }

    /// <summary>Starts <see cref="clip"/> when the source is enabled.</summary>
    public bool playOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    float AudibleVolume => _mute ? 0f : _volume;

    /// <summary>True while the main voice or a one-shot is audible; false while paused and once a non-looping
    /// clip has played its length (real time: the game's time scale does not stretch sound).</summary>
    public bool isPlaying
    {
        get
        {
            if (!_paused && Backend.IsPlaying(_voice)) return true;
            PruneOneShots();
            return _oneShots.Count > 0;
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float time => Backend.GetTime(_voice);

    /// <summary>Starts <see cref="clip"/> from its beginning, replacing what the main voice played. Without a clip
    /// nothing plays (a missing resource was already reported by the loader).</summary>
    public void Play()
    {
        StopMain();
        if (_clip is null) return;
        AudioSystem.Prepare(_clip);
        _voice = Backend.Play(_clip, AudibleVolume, _loop);
    }

    /// <summary>Plays a clip once on its own voice, alongside whatever else the source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        PruneOneShots();
        AudioSystem.Prepare(oneShot);
        _oneShots.Add(Backend.Play(oneShot, _mute ? 0f : _volume * Math.Clamp(volumeScale, 0f, 1f), loop: false));
    }

    /// <summary>Stops every voice of the source.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots) Backend.Stop(v);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_paused || !Backend.IsPlaying(_voice)) return;
        Backend.Pause(_voice);
        _paused = true;
    }

    public void UnPause()
    {
        if (!_paused) return;
        Backend.Resume(_voice);
        _paused = false;
    }

    protected internal override void OnEnable()
    {
        if (_playOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    void StopMain()
    {
        Backend.Stop(_voice);
        _voice = AudioVoice.None;
        _paused = false;
    }

    void PruneOneShots()
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
            if (!Backend.IsPlaying(_oneShots[i])) _oneShots.RemoveAt(i);
    }
}
