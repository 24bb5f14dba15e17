/*
 * Checks that AudioClip loads through Resources by a path without extension, from WAV or Ogg, and
 * that damaged or missing files come back as null. The ContentFolder field makes its temporary
 * folder the content root, so files written there can be loaded at once. WAV files are first built
 * by WavWriter in a separate scratch folder, then copied in as bytes.
 */
using Tessel.Engine.Tests.Content;

namespace Tessel.Engine.Tests.Audio;

public class AudioResourcesTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly ContentFolder _content = new();
    readonly string _scratch = Directory.CreateTempSubdirectory("tessel-wav-").FullName;

    public AudioResourcesTests() => Debug.ConsoleEnabled = false;

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
        Directory.Delete(_scratch, recursive: true);
    }

    [Fact]
    public void Sounds_load_by_path_as_wav_or_ogg_and_a_damaged_one_loads_as_null_with_an_error()
    {
        // 2000 frames at 8000 Hz last 2000 / 8000 = 0.25 s, the length expected below.
        var wav = WavWriter.Write(_scratch, "tap.wav", 8000, 16, 1, 2000);
        _content.Write("Sounds/SE/tap.wav", File.ReadAllBytes(wav))
            .Write("Sounds/BGM/bgm.ogg", File.ReadAllBytes(AudioFixtures.Fixture("tone-0.75s.ogg")))
            .Write("Sounds/SE/broken.wav", "RIFF....WAVEnothing");
        var errors = new List<string>();
        using var sink = Debug.AddSink((level, text) => { if (level == Debug.Level.Error) errors.Add(text); });

        var tap = Resources.Load<AudioClip>("Sounds/SE/tap")!;
        Assert.Equal(("tap", "Sounds/SE/tap", 0.25f), (tap.name, tap.Path, tap.length));
        Assert.Equal(0.75f, Resources.Load<AudioClip>("Sounds/BGM/bgm")!.length, 2);
        Assert.Null(Resources.Load<AudioClip>("Sounds/SE/broken"));
        Assert.Contains(errors, e => e.Contains("broken.wav"));
        Assert.Null(Resources.Load<AudioClip>("Sounds/SE/missing"));
    }
}
