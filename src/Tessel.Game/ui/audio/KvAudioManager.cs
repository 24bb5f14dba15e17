using System.Collections;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The long-lived sound player: one music track at a time and sound effects on a small fixed set of channels
/// (two unless the template says otherwise). Sounds are addressed by name inside the two sound folders.
/// </summary>
public class KvAudioManager : KvSingletonBehaviour<KvAudioManager>
{
    public const string SePath = "Sounds/SE/";
    public const string BgmPath = "Sounds/BGM/";

    /// <summary>How many effect channels the manager makes when its template lists none.</summary>
    public int SeChannelCount = 2;

    /// <summary>One effect player per channel.</summary>
    public AudioSource[] SeSources = [];

    public AudioSource? BgmSource;

    public float SeVolume = GlobalParam.Default.SEVolume;
    public float BgmVolume = GlobalParam.Default.BGMVolume;

    protected override void Awake()
    {
        base.Awake();
        if (SeSources.Length == 0)
        {
            SeSources = new AudioSource[Math.Max(0, SeChannelCount)];
            for (var i = 0; i < SeSources.Length; i++) SeSources[i] = gameObject.AddComponent<AudioSource>();
        }
        BgmSource ??= gameObject.AddComponent<AudioSource>();
    }

    /// <summary>
    /// Starts the named track looping. False, changing nothing, when the player already holds that track (playing
    /// or not), so a screen can ask for its music every time it opens without restarting it.
    /// </summary>
    public bool PlayBGM(string bgmName)
    {
        if (BgmSource is null) return false;
        if (BgmSource.clip is { } held && held.name == bgmName) return false;
        BgmName = bgmName;
        BgmSource.clip = LoadSound(BgmPath, bgmName);
        BgmSource.volume = BgmVolume;
        BgmSource.loop = true;
        BgmSource.Play();
        return true;
    }

    /// <summary>
    /// The track the music was last asked to play (also when its file is missing, as in a content folder whose
    /// sounds are not rendered), until the music is stopped.
    /// </summary>
    public string? BgmName { get; private set; }

    /// <summary>Stops the music and forgets the track, so the next <see cref="PlayBGM"/> of any name starts again.</summary>
    public void StopBGM()
    {
        if (BgmSource is null) return;
        BgmName = null;
        BgmSource.Stop();
        BgmSource.clip = null;
    }

    public void PauseBGM() => BgmSource?.Pause();

    public void UnPauseBGM() => BgmSource?.UnPause();

    public bool IsBGMPlaying() => BgmSource is { isPlaying: true };

    /// <summary>Plays an effect on a channel, replacing what that channel played. False for a channel the manager does not have.</summary>
    public bool PlaySE(string seName, bool isLoop, int channel)
    {
        if (channel < 0 || channel >= SeSources.Length)
        {
            Debug.LogWarning($"Sound effect \"{seName}\" asked for channel {channel}; there are {SeSources.Length}");
            return false;
        }
        var source = SeSources[channel];
        source.clip = LoadSound(SePath, seName);
        source.volume = SeVolume;
        source.loop = isLoop;
        source.Play();
        return true;
    }

    /// <summary>
    /// Plays an effect once and calls <paramref name="cb"/> when its channel has gone quiet. The channel is watched,
    /// not the sound: when another effect takes the channel over, the callback waits for that one too. A missing
    /// sound leaves the channel quiet, so the callback comes within the call.
    /// </summary>
    public void PlaySE(string seName, Action? cb, int channel)
    {
        if (!PlaySE(seName, false, channel) || cb is null) return;
        var source = SeSources[channel];
        if (!source.isPlaying)
        {
            cb();
            return;
        }
        StartCoroutine(WaitForChannel(source, cb));
    }

    static IEnumerator WaitForChannel(AudioSource source, Action cb)
    {
        while (source.IsAlive && source.isPlaying) yield return null;
        if (source.IsAlive) cb();
    }

    public void StopSE()
    {
        foreach (var source in SeSources) source.Stop();
    }

    /// <summary>The sound at <paramref name="path"/> + <paramref name="name"/>, with the language fallback of the resource loader.</summary>
    public AudioClip? LoadSound(string path, string name) => KvResourceCommon.LoadAudioClip(path + name, AssetLoadType.Builtin);

    /// <summary>Sets the music volume at the next frame (the settings slider calls this many times per drag).</summary>
    public void SetBgmVolume(float Volume) => MainThread.Post(() =>
    {
        BgmVolume = Volume;
        if (BgmSource is { IsAlive: true }) BgmSource.volume = Volume;
    });

    /// <summary>Effects already playing keep their volume; the next ones use the new value.</summary>
    public void SetSEVolume(float Volume) => SeVolume = Volume;

    /// <summary>Takes the music volume back from the player's stored setting (the player itself is left as it is).</summary>
    public void ResetBGMVolumeFromSetting()
    {
        if (GD.M?.PlayerParameterEntity?.Value is { } parameters) BgmVolume = parameters.BgmVolume;
    }
}
