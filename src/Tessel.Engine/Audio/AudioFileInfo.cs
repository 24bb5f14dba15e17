using System.Text;
using NVorbis;

namespace Tessel.Engine;

/// <summary>Duration, rate and channel count of a sound file, read from its headers without decoding it.</summary>
public readonly record struct AudioFileInfo(float Length, int SampleRate, int Channels)
{
    /// <summary>Reads a WAV (RIFF) or OGG Vorbis file, chosen by its first bytes rather than its name.</summary>
    public static AudioFileInfo Read(string filePath)
    {
        using var stream = File.OpenRead(filePath);
        Span<byte> magic = stackalloc byte[4];
        if (stream.ReadAtLeast(magic, 4, throwOnEndOfStream: false) < 4)
            throw new InvalidDataException($"Sound file '{filePath}' is too short to be WAV or OGG");
        stream.Position = 0;
        if (magic.SequenceEqual("RIFF"u8)) return ReadWav(stream, filePath);
        if (magic.SequenceEqual("OggS"u8)) return ReadOgg(stream, filePath);
        throw new InvalidDataException($"Sound file '{filePath}' is neither WAV (RIFF) nor OGG");
    }

    static AudioFileInfo ReadWav(Stream stream, string filePath)
    {
        using var reader = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        reader.ReadBytes(8); // "RIFF" + size: writers that stream often leave the size wrong, so it is not trusted
        if (Encoding.ASCII.GetString(reader.ReadBytes(4)) != "WAVE")
            throw new InvalidDataException($"Sound file '{filePath}' is a RIFF file but not WAVE");

        int formatTag = 0, channels = 0, sampleRate = 0, byteRate = 0, blockAlign = 0;
        long dataBytes = -1, factFrames = -1;
        while (stream.Length - stream.Position >= 8)
        {
            var id = Encoding.ASCII.GetString(reader.ReadBytes(4));
            long size = reader.ReadUInt32();
            var start = stream.Position;
            var remaining = stream.Length - start;
            switch (id)
            {
                case "fmt " when size >= 16:
                    formatTag = reader.ReadUInt16();
                    channels = reader.ReadUInt16();
                    sampleRate = reader.ReadInt32();
                    byteRate = reader.ReadInt32();
                    blockAlign = reader.ReadUInt16();
                    break;
                case "fact" when size >= 4:
                    factFrames = reader.ReadUInt32();
                    break;
                case "data":
                    // A size past the end of the file (or 0xFFFFFFFF from a live recorder) means "up to the end".
                    dataBytes = Math.Min(size, remaining);
                    break;
            }
            if (dataBytes >= 0 && sampleRate > 0) break;
            // Chunks are padded to an even length.
            stream.Position = start + size + (size & 1);
        }
        if (sampleRate <= 0 || channels <= 0)
            throw new InvalidDataException($"Sound file '{filePath}' has no usable 'fmt ' chunk");
        if (dataBytes < 0)
            throw new InvalidDataException($"Sound file '{filePath}' has no 'data' chunk");

        // Plain and extensible PCM and float: whole frames of blockAlign bytes. Compressed formats carry their
        // frame count in 'fact'; failing that the average byte rate is the best estimate there is.
        const int Pcm = 1, Float = 3, Extensible = 0xFFFE;
        double seconds;
        if ((formatTag is Pcm or Float or Extensible) && blockAlign > 0) seconds = (double)(dataBytes / blockAlign) / sampleRate;
        else if (factFrames >= 0) seconds = (double)factFrames / sampleRate;
        else if (byteRate > 0) seconds = (double)dataBytes / byteRate;
        else throw new InvalidDataException($"Sound file '{filePath}' gives no way to tell its length");
        return new AudioFileInfo((float)seconds, sampleRate, channels);
    }

    static AudioFileInfo ReadOgg(Stream stream, string filePath)
    {
        try
        {
            using var vorbis = new VorbisReader(stream, closeOnDispose: false);
            return new AudioFileInfo((float)vorbis.TotalTime.TotalSeconds, vorbis.SampleRate, vorbis.Channels);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"Sound file '{filePath}' is not a readable OGG Vorbis file: {e.Message}", e);
        }
    }
}
