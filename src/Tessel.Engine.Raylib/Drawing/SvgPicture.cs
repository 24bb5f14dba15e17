using System.Security.Cryptography;
using SkiaSharp;
using Svg.Skia;

namespace Tessel.Engine.Raylib;

/// <summary>
/// An SVG read into a picture that can be rasterised at any size. Reading SVG text is slow where it matters most: the
/// SVG library's first use in a run costs about 150 ms of warm-up, before the first frame can show its first picture.
/// So the build packs every picture of the content beforehand (<c>tessel-content pictures</c>): next to
/// <c>Name.svg</c> lies <c>Name.svg.skp</c>: the picture in the rasteriser's own serial form, which reads back in a
/// fraction of a millisecond without the SVG library, after the SHA-256 of the SVG's bytes and that picture together.
/// A pack whose hash does not match (the SVG was edited since, the pack is damaged, or it is not a pack at all) is
/// ignored and the SVG is read as text, so a stale or damaged pack never shows the wrong picture.
/// </summary>
public sealed class SvgPicture : IDisposable
{
    /// <summary>What a packed picture's file name adds to its SVG's.</summary>
    public const string PackedSuffix = ".skp";

    const int HashLength = 32;

    // The SVG reader keeps shared tables it fills as it meets new elements, so one SVG is read at a time in the
    // whole process; drawing a read picture needs no lock.
    static readonly Lock Reading = new();

    readonly IDisposable _owner;

    SvgPicture(SKPicture picture, IDisposable owner)
    {
        Picture = picture;
        _owner = owner;
    }

    public SKPicture Picture { get; }

    /// <summary>The SVG file's picture, from its pack when that is current; throws when it cannot be read or holds
    /// no drawing. Any thread.</summary>
    public static SvgPicture Read(string svgFile)
    {
        var svg = File.ReadAllBytes(svgFile);
        if (Unpack(svgFile, svg) is { } packed) return new SvgPicture(packed, packed);
        var reader = new SKSvg();
        try
        {
            lock (Reading)
                if (reader.Load(svgFile) is null) throw new InvalidDataException("no drawing in it");
            return new SvgPicture(reader.Picture!, reader);
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    static SKPicture? Unpack(string svgFile, byte[] svg)
    {
        byte[] pack;
        try
        {
            pack = File.ReadAllBytes(svgFile + PackedSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (pack.Length <= HashLength || !Hash(svg, pack.AsSpan(HashLength)).AsSpan().SequenceEqual(pack.AsSpan(0, HashLength))) return null;
        return SKPicture.Deserialize(pack.AsSpan(HashLength));
    }

    /// <summary>The pack of an SVG file: its hash and its picture, read as text (the content tool writes it).</summary>
    public static byte[] Pack(string svgFile)
    {
        var svg = File.ReadAllBytes(svgFile);
        using var reader = new SKSvg();
        lock (Reading)
            if (reader.Load(svgFile) is null) throw new InvalidDataException($"{svgFile} holds no drawing");
        using var data = reader.Picture!.Serialize();
        return [.. Hash(svg, data.AsSpan()), .. data.AsSpan()];
    }

    static byte[] Hash(byte[] svg, ReadOnlySpan<byte> picture)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(svg);
        hash.AppendData(picture);
        return hash.GetHashAndReset();
    }

    public void Dispose() => _owner.Dispose();
}
