using System.Text;

namespace Tessel.Engine.Tests.Audio;

/// <summary>Writes small WAV files of silence with whatever header shape a test needs.</summary>
static class WavWriter
{
    public static string Write(string folder, string name, int rate, int bits, int channels, int frames,
        int formatTag = 1, bool extraOddChunk = false, bool unknownDataSize = false)
    {
        var path = Path.Combine(folder, name);
        var blockAlign = channels * bits / 8;
        var data = new byte[frames * blockAlign];
        using var w = new BinaryWriter(File.Create(path), Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(0); // size left wrong on purpose: streamed files often carry 0 here
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((ushort)formatTag);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((ushort)blockAlign);
        w.Write((ushort)bits);
        if (extraOddChunk)
        {
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 }); // three bytes and the pad byte
        }
        w.Write("data"u8);
        w.Write(unknownDataSize ? uint.MaxValue : (uint)data.Length);
        w.Write(data);
        return path;
    }
}
