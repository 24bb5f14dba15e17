/*
 * Feeds .synth.json patches to SoundSynth.Run and checks the WAV files that come out. Run takes a
 * content folder, an output folder and a list; it adds the path of each file it writes to the list
 * and returns the problems it met. An empty result therefore means success, and a fresh list shows
 * what one run wrote. Lengths and format are read back through the engine's AudioClip, so a file
 * must also load there.
 */
using Tessel.ContentTool.Synth;
using Tessel.Engine;

namespace Tessel.ContentTool.Tests;

public sealed class SynthTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "tessel-synth-" + Guid.NewGuid().ToString("N"));

    string Content => Path.Combine(_folder, "content");
    string Output => Path.Combine(_folder, "out");

    void Write(string relative, string text)
    {
        var path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void A_patch_becomes_a_wav_the_engine_reads_at_the_same_place_with_the_length_its_notes_give()
    {
        // at 120 bpm a beat is 0.5 s: G4 starts at 1 s and is held for 85 % of its 0.75 s, then released over 0.1 s
        Write("Sounds/BGM/tune.synth.json", """
            // a comment is fine
            { "tempo": 120, "voices": [ { "wave": "square", "release": 0.1, "notes": "C4 E4 | G4:1.5 -:0.5" } ] }
            """);
        Write("Sounds/SE/tap.synth.json", """{ "voices": [ { "wave": "sine", "length": 0.25, "pitch": [440, 880], "release": 0 } ] }""");
        var written = new List<string>();

        Assert.Empty(SoundSynth.Run(Content, Output, written));

        Assert.Equal(2, written.Count);
        var tune = AudioClip.Load(Path.Combine(Output, "Sounds", "BGM", "tune.wav"));
        Assert.Equal(22050, tune.frequency);
        Assert.Equal(1, tune.channels);
        // C4 and E4 fill 1 s, G4 sounds for 0.85 × 0.75 = 0.6375 s and fades for 0.1 s, which
        // makes 1.7375 s. The closing rest adds no silence: counted in beats the tune would last 2
        // s.
        Assert.InRange(tune.length, 1.737f, 1.738f);
        // At 22050 Hz, 0.25 s is 5512.5 samples, so an exact length cannot be asked for.
        Assert.InRange(AudioClip.Load(Path.Combine(Output, "Sounds", "SE", "tap.wav")).length, 0.249f, 0.251f);
    }

    [Fact]
    public void Rendering_again_writes_nothing_because_the_bytes_are_the_same()
    {
        // Noise is the hard case: a second run gives the same bytes only if its samples repeat
        // from run to run.
        Write("Sounds/SE/hiss.synth.json", """{ "voices": [ { "wave": "noise", "length": 0.2, "pitch": 8000 } ] }""");
        SoundSynth.Run(Content, Output, []);
        var first = File.ReadAllBytes(Path.Combine(Output, "Sounds", "SE", "hiss.wav"));
        var written = new List<string>();

        SoundSynth.Run(Content, Output, written);

        Assert.Empty(written);
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(Output, "Sounds", "SE", "hiss.wav")));
        // A plain WAV header takes 44 bytes; a nonzero byte after it shows that the two equal
        // files are not just equal silence.
        Assert.Contains(first.Skip(44), b => b != 0);
    }

    [Theory]
    [InlineData("""{ "voices": [] }""", "\"voices\" needs a list of at least one voice")]
    [InlineData("""{ "voices": [ { "wave": "organ", "length": 1 } ] }""", "voice 1: \"wave\" is one of sine, square, triangle, saw, noise, not \"organ\"")]
    [InlineData("""{ "voices": [ { "wave": "sine", "notes": "C4 H4" } ] }""", "voice 1: \"H4\" is not a note")]
    [InlineData("""{ "voices": [ { "wave": "sine", "notes": "C4", "length": 1 } ] }""", "voice 1: give either \"notes\"")]
    [InlineData("""{ "voices": [ { "wave": "sine", "length": 1, "pitch": [440] } ] }""", "voice 1: \"pitch\" is a frequency in Hz or [from, to]")]
    [InlineData("""{ "voices": [ { "wave": "sine", "length": 1, "volume": 3 } ] }""", "voice 1: \"volume\" is 3, outside 0 to 1")]
    [InlineData("""{ "voices": [ { "wave": "sine", "length": 1, "pich": 3 } ] }""", "voice 1: unknown key \"pich\"")]
    [InlineData("""{ "voices": [ ] """, "not JSON")]
    public void A_broken_patch_is_named_with_its_file_and_place_and_writes_nothing(string text, string message)
    {
        Write("Sounds/SE/bad.synth.json", text);
        // A good patch beside the broken one shows that one bad file does not stop the rest.
        Write("Sounds/SE/good.synth.json", """{ "voices": [ { "wave": "sine", "length": 0.1 } ] }""");
        var written = new List<string>();

        var problems = SoundSynth.Run(Content, Output, written);

        var problem = Assert.Single(problems);
        Assert.StartsWith(Path.Combine(Content, "Sounds", "SE", "bad.synth.json") + ":", problem);
        Assert.Contains(message, problem);
        Assert.False(File.Exists(Path.Combine(Output, "Sounds", "SE", "bad.wav")));
        Assert.True(File.Exists(Path.Combine(Output, "Sounds", "SE", "good.wav")));
    }

    [Fact]
    public void The_shipped_sounds_all_render()
    {
        var written = new List<string>();

        Assert.Empty(SoundSynth.Run(RepositoryFolder.Content, Output, written));
        // Output is new for this test, so nothing is left out as unchanged and each of these names
        // must turn up in the list.
        foreach (var name in new[] { "SE/button", "SE/item", "SE/fail", "SE/clear", "SE/stamp", "BGM/bgm", "BGM/ed" })
            Assert.Contains(Path.Combine(Output, "Sounds", name + ".wav"), written);
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
