/*
 * Builds the whole WAV in memory: a 44-byte header whose size fields follow from the sample count,
 * then two bytes per sample.
 */
namespace Tessel.ContentTool.Synth;

/// <summary>Writes samples as a 16-bit mono PCM WAV file.</summary>
internal static class WaveFile
{
    public static byte[] Encode(float[] samples, int sampleRate)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        writer.Write("RIFF"u8);
        // Counts the header bytes after this field plus the data: 100 samples give 236.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1); // PCM
        writer.Write((short)1); // mono
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        // Samples must lie in -1 to 1: 1.0 becomes 32767, -1.0 becomes -32767.
        foreach (var sample in samples) writer.Write((short)MathF.Round(sample * short.MaxValue));
        writer.Flush();
        return stream.ToArray();
    }
}
