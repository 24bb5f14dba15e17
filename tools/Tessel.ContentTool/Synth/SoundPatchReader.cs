/*
 * Turns the JSON text of a sound patch into a SoundPatch whose notes are in seconds and hertz, so
 * Synthesizer needs no beats or note names. Parse reads the patch-wide values first, because
 * ReadVoice needs the tempo, then makes one SoundVoice per entry, its notes coming from Melody or
 * from a single tone. Number, CheckKeys and Positive check what is read and put the caller's place
 * in their messages. SoundSynth catches InvalidDataException per patch and lists its message, so
 * the exception type matters as much as the text.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tessel.ContentTool.Synth;

/// <summary>
/// Reads a sound parameter file (<c>*.synth.json</c>). Every mistake throws <see cref="InvalidDataException"/> with
/// the file and the place, so a typo in a patch stops the build with a message instead of a silent sound.
/// </summary>
internal static partial class SoundPatchReader
{
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly string[] PatchKeys = ["sampleRate", "volume", "tempo", "length", "voices"];
    /// <summary>
    /// A key read below must also be listed here or in PatchKeys, or CheckKeys rejects the patches
    /// that use it.
    /// </summary>
    static readonly string[] VoiceKeys = ["wave", "duty", "volume", "attack", "decay", "sustain", "release", "gate", "start", "length", "pitch", "notes"];

    public static SoundPatch Read(string path) => Parse(File.ReadAllText(path), path);

    public static SoundPatch Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Lenient);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source}: not JSON ({e.Message})");
        }
        // JsonElement values are views into the document and die with it, so the voices are turned
        // into plain floats and records before it is disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{source}: a sound is a JSON object");
            CheckKeys(root, PatchKeys, source);
            // The range is checked before the cast, which then drops any fraction: 22050.7 becomes
            // 22050.
            var sampleRate = (int)Number(root, "sampleRate", 22050, source, 8000, 48000);
            var volume = Number(root, "volume", 0.8f, source, 0, 1);
            var tempo = Number(root, "tempo", 120, source, 20, 400);
            // Left out, the length stays null and Synthesizer.Render ends the sound where the last
            // note's release ends; the fallback 0 is never used.
            float? length = root.TryGetProperty("length", out _) ? Number(root, "length", 0, source, 0.01f, 600) : null;
            if (!root.TryGetProperty("voices", out var voices) || voices.ValueKind != JsonValueKind.Array || voices.GetArrayLength() == 0)
                throw new InvalidDataException($"{source}: \"voices\" needs a list of at least one voice");
            var list = new List<SoundVoice>();
            var index = 0;
            // Messages count voices from 1. The order is kept because Render seeds each voice's
            // noise by its position.
            foreach (var voice in voices.EnumerateArray())
                list.Add(ReadVoice(voice, tempo, $"{source}: voice {++index}"));
            return new SoundPatch(sampleRate, volume, tempo, length, list);
        }
    }

    static SoundVoice ReadVoice(JsonElement voice, float tempo, string place)
    {
        if (voice.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{place}: a voice is a JSON object");
        CheckKeys(voice, VoiceKeys, place);
        var waveName = voice.TryGetProperty("wave", out var w) && w.ValueKind == JsonValueKind.String ? w.GetString()! : "";
        // Enum.TryParse also takes numbers, so "2" would pass as Triangle without the int test. A
        // missing or non-text "wave" arrives as "" and fails here too.
        if (!Enum.TryParse<Waveform>(waveName, ignoreCase: true, out var wave) || int.TryParse(waveName, out _))
            throw new InvalidDataException($"{place}: \"wave\" is one of sine, square, triangle, saw, noise, not \"{waveName}\"");
        var envelope = new Envelope(
            Number(voice, "attack", 0.005f, place, 0, 10), Number(voice, "decay", 0.05f, place, 0, 10),
            Number(voice, "sustain", 0.7f, place, 0, 1), Number(voice, "release", 0.05f, place, 0, 10));
        var duty = Number(voice, "duty", 0.5f, place, 0.05f, 0.95f);
        var volume = Number(voice, "volume", 0.5f, place, 0, 1);

        var hasNotes = voice.TryGetProperty("notes", out var notes);
        var hasTone = voice.TryGetProperty("pitch", out _) || voice.TryGetProperty("length", out _);
        // Equal flags mean both forms or neither were given. "start" is not part of the test since
        // both forms use it.
        if (hasNotes == hasTone) throw new InvalidDataException($"{place}: give either \"notes\" (a melody) or \"length\" and \"pitch\" (one tone)");
        if (hasNotes)
        {
            if (notes.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{place}: \"notes\" is a text such as \"C5:1 E5:1 -:2\"");
            var gate = Number(voice, "gate", 0.85f, place, 0.05f, 1);
            return new SoundVoice(wave, duty, volume, envelope, Melody(notes.GetString()!, tempo, gate, Number(voice, "start", 0, place, 0, 600), place));
        }
        var start = Number(voice, "start", 0, place, 0, 600);
        var length = Number(voice, "length", 0, place, 0.001f, 600);
        var (from, to) = Pitch(voice, place);
        return new SoundVoice(wave, duty, volume, envelope, [new SoundNote(start, length, from, to)]);
    }

    /// <summary>
    /// Equal ends mean a steady pitch: without "pitch" the tone stays at 440 Hz, and [200, 400]
    /// glides up an octave.
    /// </summary>
    static (float From, float To) Pitch(JsonElement voice, string place)
    {
        if (!voice.TryGetProperty("pitch", out var pitch)) return (440, 440);
        if (pitch.ValueKind == JsonValueKind.Number) return (Positive(pitch.GetSingle(), place), Positive(pitch.GetSingle(), place));
        if (pitch.ValueKind == JsonValueKind.Array && pitch.GetArrayLength() == 2
            && pitch[0].ValueKind == JsonValueKind.Number && pitch[1].ValueKind == JsonValueKind.Number)
            return (Positive(pitch[0].GetSingle(), place), Positive(pitch[1].GetSingle(), place));
        throw new InvalidDataException($"{place}: \"pitch\" is a frequency in Hz or [from, to]");
    }

    /// <summary>
    /// The lower bound also keeps PitchFrom from being zero, which the synthesizer divides by.
    /// </summary>
    static float Positive(float hz, string place) =>
        hz is >= 1 and <= 20000 ? hz : throw new InvalidDataException($"{place}: pitch {hz} Hz is outside 1 to 20000");

    /// <summary>"C5:1 E5:0.5 -:2": note names (sharps "#", flats "b") or "-" for a rest, each with its length in beats (1 when left out); "|" marks bars and is ignored.</summary>
    static List<SoundNote> Melody(string text, float tempo, float gate, float start, string place)
    {
        // Seconds per beat: tempo 120 gives 0.5.
        var beat = 60f / tempo;
        var notes = new List<SoundNote>();
        var time = start;
        foreach (var token in text.Split([' ', '\t', '\n', '\r', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var match = NoteToken().Match(token);
            if (!match.Success) throw new InvalidDataException($"{place}: \"{token}\" is not a note like C5, F#4:2, Bb3:0.5 or a rest like -:1");
            var beats = match.Groups["beats"].Success ? float.Parse(match.Groups["beats"].Value, CultureInfo.InvariantCulture) : 1;
            var length = beats * beat;
            if (match.Groups["name"].Value != "-")
            {
                var hz = Frequency(match.Groups["name"].Value[0], match.Groups["accidental"].Value, int.Parse(match.Groups["octave"].Value, CultureInfo.InvariantCulture));
                // The gate shortens only the sounding part: one beat at tempo 120 with gate 0.85
                // is held 0.425 s of its 0.5 s.
                notes.Add(new SoundNote(time, length * gate, hz, hz));
            }
            // Rests advance the time as well, by the ungated length, so "C5:1 -:2 E5:1" at tempo
            // 120 starts E5 1.5 s after C5.
            time += length;
        }
        if (notes.Count == 0) throw new InvalidDataException($"{place}: \"notes\" holds no note");
        return notes;
    }

    /// <summary>
    /// Note letters are upper case only, and beats need a digit before the point: "0.5" matches,
    /// ".5" does not.
    /// </summary>
    [GeneratedRegex(@"^(?<name>[A-G]|-)(?<accidental>[#b]?)(?<octave>[0-8]?)(:(?<beats>\d+(\.\d+)?))?$")]
    private static partial Regex NoteToken();

    static float Frequency(char name, string accidental, int octave)
    {
        // The pattern lets only A to G through and rests never get here, so the last case is B.
        var semitone = name switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, _ => 11 };
        semitone += accidental == "#" ? 1 : accidental == "b" ? -1 : 0;
        // MIDI numbering, with A4 = (4 + 1) * 12 + 9 = 69 at 440 Hz. An accidental may cross the
        // octave: Cb4 gives 59, the same as B3.
        var midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2, (midi - 69) / 12f);
    }

    /// <summary>
    /// Both limits are inclusive. The fallback is returned unchecked, and an explicit null counts
    /// as a wrong type, not as left out.
    /// </summary>
    static float Number(JsonElement element, string name, float fallback, string place, float min, float max)
    {
        if (!element.TryGetProperty(name, out var value)) return fallback;
        if (value.ValueKind != JsonValueKind.Number) throw new InvalidDataException($"{place}: \"{name}\" is a number");
        var number = value.GetSingle();
        if (number < min || number > max) throw new InvalidDataException($"{place}: \"{name}\" is {number}, outside {min} to {max}");
        return number;
    }

    /// <summary>
    /// Names are compared case-sensitively, so "Volume" is refused rather than quietly replaced by
    /// the default.
    /// </summary>
    static void CheckKeys(JsonElement element, string[] known, string place)
    {
        foreach (var property in element.EnumerateObject())
            if (!known.Contains(property.Name))
                throw new InvalidDataException($"{place}: unknown key \"{property.Name}\" (known: {string.Join(", ", known)})");
    }
}
