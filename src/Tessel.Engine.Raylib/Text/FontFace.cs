using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// One font file with its glyph atlases, one per raster size, and its metrics for the engine's text layout. A
/// character the file lacks is taken from <see cref="Fallback"/> (Latin punctuation in a Japanese font's gaps, or
/// the other way round), both for measuring and for drawing, so layout and drawing always agree.
/// </summary>
public sealed unsafe class FontFace : IFontMetrics, IDisposable
{
    /// <summary>Raster size whose pen advances are the metrics (scaled linearly to any size).</summary>
    public const int MetricSize = 64;

    /// <summary>Raster sizes kept; a text uses the smallest at least as large as its on-screen size.</summary>
    static readonly int[] RasterSizes = [16, 24, 32, 48, 64, 96, 128];

    /// <summary>Line box height per em, the same as the headless stand-in metrics, so line counts agree.</summary>
    const float LineEm = 1.2f;

    readonly byte* _data;
    readonly int _length;
    readonly GlyphAtlas?[] _atlases = new GlyphAtlas?[RasterSizes.Length];

    FontFace(string file, byte* data, int length)
    {
        File = file;
        _data = data;
        _length = length;
    }

    /// <summary>The font file.</summary>
    public string File { get; }

    /// <summary>Where characters missing from this file come from; null for none.</summary>
    public FontFace? Fallback { get; set; }

    /// <summary>Reads a TTF/OTF file; null (with the reason logged) when it cannot be used.</summary>
    public static FontFace? Load(string file)
    {
        byte[] bytes;
        try { bytes = System.IO.File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Font file '{file}' cannot be read: {e.Message}");
            return null;
        }
        if (bytes.Length < 12)
        {
            Debug.LogWarning($"Font file '{file}' is too short to be a font");
            return null;
        }
        // The rasteriser reads the file on every call, so it lives in unmanaged memory for the face's lifetime.
        var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
        var face = new FontFace(file, data, bytes.Length);
        if (!face.Atlas(MetricSize).Get('A').HasInk && !face.Atlas(MetricSize).Get(0x3042).HasInk)
        {
            Debug.LogWarning($"Font file '{file}' gives no glyphs; it is not a usable TrueType/OpenType font");
            face.Dispose();
            return null;
        }
        return face;
    }

    /// <summary>The atlas for the smallest kept raster size of at least <paramref name="pixelSize"/>.</summary>
    public GlyphAtlas AtlasFor(float pixelSize)
    {
        for (var i = 0; i < RasterSizes.Length; i++)
            if (RasterSizes[i] >= pixelSize) return Atlas(RasterSizes[i]);
        return Atlas(RasterSizes[^1]);
    }

    GlyphAtlas Atlas(int size)
    {
        var i = Array.IndexOf(RasterSizes, size);
        return _atlases[i] ??= new GlyphAtlas(this, size);
    }

    /// <summary>The face that has a glyph for <paramref name="codepoint"/>: this one, a fallback, or this one when
    /// none has it.</summary>
    public FontFace FaceFor(int codepoint)
    {
        // Two faces may fall back on each other, so the walk is bounded rather than run to a null.
        var f = this;
        for (var depth = 0; f is not null && depth < 4; depth++, f = f.Fallback)
            if (f.Has(codepoint)) return f;
        return this;
    }

    /// <summary>True when the file has a glyph for the character (whitespace counts when it has an advance).</summary>
    public bool Has(int codepoint)
    {
        var g = Atlas(MetricSize).Get(codepoint);
        return g.HasInk || g.Advance > 0;
    }

    public float GetAdvance(int codepoint, float fontSize) => AdvanceIn(FaceFor(codepoint), codepoint, fontSize);

    /// <summary>Everything drawing needs of one character — the face that has it, its raster at
    /// <paramref name="pixelSize"/> (added to the atlas now if new) and its advance at <paramref name="fontSize"/> —
    /// from one walk of the fallbacks.</summary>
    public PreparedGlyph Prepare(int codepoint, float pixelSize, float fontSize)
    {
        var face = FaceFor(codepoint);
        var atlas = face.AtlasFor(pixelSize);
        return new PreparedGlyph(atlas, atlas.Get(codepoint), AdvanceIn(face, codepoint, fontSize));
    }

    static float AdvanceIn(FontFace face, int codepoint, float fontSize)
    {
        if (codepoint is '\n' or '\r' or '\u200B' or '\u200C' or '\u200D' or '\uFEFF') return 0;
        return face.Atlas(MetricSize).Get(codepoint).Advance * fontSize / MetricSize;
    }

    public float GetLineHeight(float fontSize) => LineEm * fontSize;

    /// <summary>Where the em box's top sits below the line box's top, per unit of font size.</summary>
    public static float EmTopInLine => (LineEm - 1f) / 2f;

    internal GlyphInfo* Rasterize(int size, int* codepoints, int count)
    {
        var infos = Raylib_cs.Raylib.LoadFontData(_data, _length, size, codepoints, count, FontType.Default);
        return infos;
    }

    bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var a in _atlases) a?.Dispose();
        NativeMemory.Free(_data);
    }
}
