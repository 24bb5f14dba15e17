namespace Tessel.Engine;

/// <summary>
/// What plays sound for the engine. <see cref="AudioSource"/> drives it through voices; the host picks the
/// implementation (<see cref="AudioSystem.Backend"/>): headless by default, the window backend when a window runs.
/// All calls come from the main thread. A voice that ended or was stopped is simply not playing any more; calls on
/// such a voice (or on <see cref="AudioVoice.None"/>) do nothing.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Prepares a clip's sound data; the result is kept in <see cref="AudioClip.BackendHandle"/> and
    /// asked for once per clip. May return null when the backend needs nothing (headless).</summary>
    object? LoadClip(AudioClip clip);

    /// <summary>Frees what <see cref="LoadClip"/> made. Voices of the clip are stopped first.</summary>
    void UnloadClip(AudioClip clip);

    /// <summary>Starts the clip from its beginning on a new voice. A looping voice plays until stopped.</summary>
    AudioVoice Play(AudioClip clip, float volume, bool loop);

    void Stop(AudioVoice voice);

    /// <summary>Holds the voice where it is; <see cref="IsPlaying"/> is false while paused.</summary>
    void Pause(AudioVoice voice);

    /// <summary>Continues a paused voice from where it stood.</summary>
    void Resume(AudioVoice voice);

    /// <summary>Volume 0..1 of a voice, applied at once.</summary>
    void SetVolume(AudioVoice voice, float volume);

    /// <summary>True while the voice is audible: started, not paused, not stopped, and (unless looping) not at its end.</summary>
    bool IsPlaying(AudioVoice voice);

    /// <summary>Seconds into the clip the voice has played (within the current loop), 0 for an unknown voice.</summary>
    float GetTime(AudioVoice voice);

    /// <summary>Called once per frame with the real seconds of the frame (streams refill, finished voices retire).</summary>
    void Update(float unscaledDeltaTime);
}
