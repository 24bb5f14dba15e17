/*
 * Exercises audio clips and sources without a sound device. The file tests write or locate a sound
 * and read its length and format through AudioClip.Load. The playback tests get a source from
 * MakeSource, start it, move the clock with the host's RunSeconds, then look at isPlaying, time or
 * the voices the backend reports. The backend sits in the static AudioSystem, so the constructor
 * installs a new one for each test.
 */
namespace Tessel.Engine.Tests.Audio;

public class AudioTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _folder = Directory.CreateTempSubdirectory("tessel-audio-").FullName;

    public AudioTests()
    {
        Debug.ConsoleEnabled = false;
        // Field initialisers run before this body, so the host already exists when the backend is
        // replaced. Tests that count voices cast AudioSystem.Backend back to this type.
        AudioSystem.Backend = new HeadlessAudioBackend();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Expected seconds are frames / rate, for example 12000 / 48000 = 0.25. In the last row the
    /// header declares uint.MaxValue data bytes, so the length has to follow from what is present:
    /// 8000 frames of 6 bytes are 48000 bytes, and 48000 / 6 / 16000 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(8000, 16, 1, 4000, 1, false, false, 0.5f)]
    [InlineData(44100, 16, 2, 44100, 1, false, false, 1.0f)]
    [InlineData(48000, 32, 1, 12000, 3, false, false, 0.25f)]    // float samples
    [InlineData(22050, 8, 1, 11025, 1, true, false, 0.5f)]       // an odd-sized chunk before the data
    [InlineData(16000, 24, 2, 8000, 0xFFFE, false, true, 0.5f)]  // extensible, data size left open by a recorder
    public void Wav_length_comes_from_its_chunks(int rate, int bits, int channels, int frames, int format,
        bool oddChunk, bool openSize, float seconds)
    {
        var file = WavWriter.Write(_folder, "a.wav", rate, bits, channels, frames, format, oddChunk, openSize);
        var clip = AudioClip.Load(file, "Sounds/SE/a");
        Assert.Equal(seconds, clip.length, 4);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(channels, clip.channels);
        Assert.Equal("a", clip.name);
    }

    [Fact]
    public void Ogg_length_comes_from_the_vorbis_stream()
    {
        var clip = AudioClip.Load(AudioFixtures.Fixture("tone-0.75s.ogg"));
        Assert.Equal(0.75f, clip.length, 2);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal(1, clip.channels);
    }

    /// <summary>
    /// Loading directly throws, unlike Resources.Load, which turns a damaged sound into null and a
    /// logged error. "Og" ends before a full four-letter "OggS" signature, while the third case has
    /// the signature but no valid page behind it.
    /// </summary>
    [Theory]
    [InlineData("junk.wav", "not a sound at all")]
    [InlineData("short.ogg", "Og")]
    [InlineData("broken.ogg", "OggS but nothing after it")]
    public void Unreadable_sound_files_fail_naming_the_file(string name, string content)
    {
        var file = Path.Combine(_folder, name);
        File.WriteAllText(file, content);
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.Load(file));
        Assert.Contains(name, e.Message);
    }

    /// <summary>
    /// Builds a silent 8000 Hz mono clip, so 0.5 s becomes 4000 frames. The file name holds the
    /// length, so a second source of the same length rewrites the same file with identical content.
    /// </summary>
    AudioSource MakeSource(float seconds, bool loop = false)
    {
        var file = WavWriter.Write(_folder, $"c{seconds}.wav", 8000, 16, 1, (int)(8000 * seconds));
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.clip = AudioClip.Load(file, "Sounds/SE/c");
        source.loop = loop;
        return source;
    }

    [Fact]
    public void A_clip_plays_for_its_length_in_real_time_even_when_game_time_is_frozen()
    {
        var source = MakeSource(0.5f);
        Time.timeScale = 0;
        source.Play();
        Assert.True(source.isPlaying);
        // At 0.45 s the 0.5 s clip is still running; the later 0.1 s brings the total to 0.55 s,
        // past its end.
        _host.RunSeconds(0.45f);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0.43f, 0.47f);
        _host.RunSeconds(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        var source = MakeSource(0.25f, loop: true);
        source.Play();
        // Three seconds is twelve passes of the 0.25 s clip, so time must wrap to stay in range.
        _host.RunSeconds(3f);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.25f);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_clip_where_it_was()
    {
        var source = MakeSource(0.5f);
        source.Play();
        _host.RunSeconds(0.2f);
        source.Pause();
        Assert.False(source.isPlaying);
        // These two seconds must not count: 0.2 + 0.25 = 0.45 s still plays, and 0.1 s more passes
        // the 0.5 s end.
        _host.RunSeconds(2f);
        source.UnPause();
        Assert.True(source.isPlaying);
        _host.RunSeconds(0.25f);
        Assert.True(source.isPlaying);
        _host.RunSeconds(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Mute_and_volume_reach_the_playing_voice_and_a_new_play_restarts()
    {
        var backend = (HeadlessAudioBackend)AudioSystem.Backend;
        var source = MakeSource(1f);
        source.volume = 0.5f;
        source.Play();
        Assert.Single(backend.PlayingClips());
        source.mute = true;
        Assert.True(source.isPlaying);
        source.mute = false;
        // A volume above 1 is clamped, so it reads back as 1.
        source.volume = 2f;
        Assert.Equal(1f, source.volume);
        _host.RunSeconds(0.8f);
        // Without a restart the 1 s clip would have ended, as 0.8 + 0.5 = 1.3 s. The single voice
        // afterwards shows that Play replaces the running one instead of adding to it.
        source.Play();
        _host.RunSeconds(0.5f);
        Assert.True(source.isPlaying);
        Assert.Single(backend.PlayingClips());
    }

    [Fact]
    public void Destroying_or_deactivating_the_source_silences_it()
    {
        var backend = (HeadlessAudioBackend)AudioSystem.Backend;
        var looping = MakeSource(0.5f, loop: true);
        looping.Play();
        var other = MakeSource(0.5f, loop: true);
        other.Play();
        other.PlayOneShot(other.clip);
        // Two loops and the one-shot layered over the second make three voices.
        Assert.Equal(3, backend.PlayingClips().Count);
        EngineObject.Destroy(looping.gameObject);
        other.gameObject.SetActive(false);
        _host.Step();
        Assert.Empty(backend.PlayingClips());
    }

    [Fact]
    public void A_one_shot_keeps_the_source_playing_until_it_ends()
    {
        var source = MakeSource(0.5f);
        // Play is not called here, so isPlaying must cover one-shots as well.
        source.PlayOneShot(source.clip);
        Assert.True(source.isPlaying);
        _host.RunSeconds(0.55f);
        Assert.False(source.isPlaying);
    }
}
