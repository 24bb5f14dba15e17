namespace Tessel.ContentTool.Synth;

/// <summary>
/// One sound as its parameter file describes it: a few voices mixed together. A voice is either one tone (a start,
/// a length and a pitch that may glide) or a melody of notes at the patch's tempo; each note is shaped by the
/// voice's envelope.
/// </summary>
internal sealed record SoundPatch(int SampleRate, float Volume, float Tempo, float? Length, IReadOnlyList<SoundVoice> Voices);

internal enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>Attack, decay and release in seconds; sustain as a level from 0 to 1.</summary>
internal sealed record Envelope(float Attack, float Decay, float Sustain, float Release);

/// <summary>A tone from <see cref="Start"/> seconds, <see cref="Length"/> long, gliding from one pitch to another.</summary>
internal sealed record SoundNote(float Start, float Length, float PitchFrom, float PitchTo);

internal sealed record SoundVoice(Waveform Wave, float Duty, float Volume, Envelope Envelope, IReadOnlyList<SoundNote> Notes);
