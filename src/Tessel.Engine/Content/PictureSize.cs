using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Tessel.Engine;

/// <summary>
/// Reads a picture's natural size from its header without decoding pixels: a PNG's IHDR chunk, or an SVG root's
/// width and height (or its viewBox). Headless runs need nothing more, and the window backend decodes later.
/// </summary>
internal static class PictureSize
{
    static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height of the picture; throws <see cref="InvalidDataException"/> naming the file when the
    /// header is not a PNG's or an SVG's.</summary>
    public static Vector2 Read(Stream stream, string file) =>
        file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? ReadSvg(stream, file) : ReadPng(stream, file);

    static Vector2 ReadPng(Stream stream, string file)
    {
        Span<byte> head = stackalloc byte[24];
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length
            || !head[..8].SequenceEqual(PngSignature) || !head[12..16].SequenceEqual("IHDR"u8))
            throw new InvalidDataException($"{file} is not a PNG file (no PNG signature and IHDR header)");
        var width = BinaryPrimitives.ReadUInt32BigEndian(head[16..20]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(head[20..24]);
        if (width == 0 || height == 0) throw new InvalidDataException($"{file} has a zero size in its PNG header");
        return new Vector2(width, height);
    }

    static Vector2 ReadSvg(Stream stream, string file)
    {
        // Only the root element is read; no DTD and no external entities, so an SVG cannot reach outside its file.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreComments = true };
        try
        {
            using var reader = XmlReader.Create(stream, settings);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                if (reader.LocalName != "svg") throw new InvalidDataException($"{file}: the root element is <{reader.LocalName}>, not <svg>");
                return SvgSize(reader.GetAttribute("width"), reader.GetAttribute("height"), reader.GetAttribute("viewBox"), file);
            }
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"{file} is not readable SVG: {e.Message}", e);
        }
        throw new InvalidDataException($"{file} has no <svg> element");
    }

    static Vector2 SvgSize(string? widthText, string? heightText, string? viewBoxText, string file)
    {
        var width = Length(widthText);
        var height = Length(heightText);
        var box = ViewBox(viewBoxText);
        if (width is > 0 && height is > 0) return new Vector2(width.Value, height.Value);
        if (box is { X: > 0, Y: > 0 } b)
        {
            // One given side keeps the viewBox's proportions; none given means the viewBox is the size.
            if (width is > 0) return new Vector2(width.Value, width.Value * b.Y / b.X);
            if (height is > 0) return new Vector2(height.Value * b.X / b.Y, height.Value);
            return b;
        }
        throw new InvalidDataException($"{file}: the <svg> element needs width and height or a viewBox to give its size");
    }

    /// <summary>An SVG length in CSS pixels; null for a missing, relative (%) or unreadable one.</summary>
    static float? Length(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        var unitStart = text.Length;
        while (unitStart > 0 && (char.IsLetter(text[unitStart - 1]) || text[unitStart - 1] == '%')) unitStart--;
        if (!float.TryParse(text.AsSpan(0, unitStart), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return null;
        float? perUnit = text[unitStart..] switch
        {
            "" or "px" => 1f,
            "pt" => 96f / 72f,
            "pc" => 16f,
            "mm" => 96f / 25.4f,
            "cm" => 96f / 2.54f,
            "in" => 96f,
            _ => null,
        };
        return value * perUnit;
    }

    static Vector2? ViewBox(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split([' ', ',', '\t', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h)) return null;
        return new Vector2(w, h);
    }
}
