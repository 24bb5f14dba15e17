namespace Tessel.ContentTool.Synth;

/// <summary>
/// Renders a patch into mono samples from −1 to 1. Everything is deterministic (the noise generator has a fixed
/// seed per voice), so an unchanged patch renders the same bytes at every build.
/// </summary>
internal static class Synthesizer
{
    public static float[] Render(SoundPatch patch)
    {
        var end = patch.Length ?? patch.Voices.SelectMany(v => v.Notes.Select(n => n.Start + n.Length + v.Envelope.Release)).Max();
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(end * patch.SampleRate))];
        var seed = 1;
        foreach (var voice in patch.Voices)
        {
            var random = new Random(seed++);
            foreach (var note in voice.Notes) AddNote(samples, patch.SampleRate, voice, note, random);
        }
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * patch.Volume, -1f, 1f);
        return samples;
    }

    static void AddNote(float[] samples, int rate, SoundVoice voice, SoundNote note, Random random)
    {
        var first = (int)(note.Start * rate);
        var count = (int)((note.Length + voice.Envelope.Release) * rate);
        var phase = 0.0;
        var held = 0f;
        var ratio = note.PitchTo / note.PitchFrom;
        for (var i = 0; i < count && first + i < samples.Length; i++)
        {
            var t = (float)i / rate;
            var progress = Math.Min(1f, t / note.Length);
            // An exponential glide sounds even: each step changes the pitch by the same interval.
            var hz = note.PitchFrom * MathF.Pow(ratio, progress);
            var before = phase;
            phase += hz / rate;
            if (phase >= 1) phase -= Math.Floor(phase);
            var wrapped = phase < before;
            if (voice.Wave == Waveform.Noise && (wrapped || i == 0)) held = (float)(random.NextDouble() * 2 - 1);
            samples[first + i] += Wave(voice, (float)phase, held) * Level(voice.Envelope, t, note.Length) * voice.Volume;
        }
    }

    static float Wave(SoundVoice voice, float phase, float noise) => voice.Wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < voice.Duty ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f,
        _ => noise,
    };

    /// <summary>The envelope at <paramref name="t"/> seconds into a note held for <paramref name="length"/> seconds.</summary>
    static float Level(Envelope e, float t, float length)
    {
        float Held(float at)
        {
            if (at < e.Attack) return at / e.Attack;
            if (at < e.Attack + e.Decay) return 1f - (1f - e.Sustain) * (at - e.Attack) / e.Decay;
            return e.Sustain;
        }
        if (t < length) return Held(t);
        if (e.Release <= 0) return 0;
        return Math.Max(0f, Held(length) * (1f - (t - length) / e.Release));
    }
}
