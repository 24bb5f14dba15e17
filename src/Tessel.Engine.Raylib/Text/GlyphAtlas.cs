using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// The glyphs of one font at one raster size, packed on shelves into one texture that grows as new characters
/// appear. A glyph is rasterised the first time it is asked for, so any string — including ones first seen at run
/// time — is drawn with its real glyphs; nothing is rebuilt when a character is added. The pixels are kept on the
/// CPU side too, so growing the texture loses nothing and uploads happen once per frame at most.
/// </summary>
public sealed unsafe class GlyphAtlas : IDisposable
{
    const int Padding = 2;
    const int StartSize = 512;
    const int MaxSize = 4096;

    readonly FontFace _face;
    readonly Dictionary<int, AtlasGlyph> _glyphs = new();
    byte[] _pixels; // grey + alpha pairs: white ink, coverage as alpha, so a tint colours it
    int _width, _height;
    int _shelfX, _shelfY, _shelfHeight;
    bool _dirty;
    Texture2D _texture;
    bool _full;

    internal GlyphAtlas(FontFace face, int rasterSize)
    {
        _face = face;
        RasterSize = rasterSize;
        _width = _height = StartSize;
        _pixels = NewWhite(_width, _height);
    }

    /// <summary>Pixel size the glyphs are rasterised at.</summary>
    public int RasterSize { get; }

    public int GlyphCount => _glyphs.Count;

    /// <summary>The glyph of <paramref name="codepoint"/>, rasterised and packed now if it is new.</summary>
    public AtlasGlyph Get(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var g)) return g;
        Span<int> one = [codepoint];
        Add(one);
        return _glyphs[codepoint];
    }

    /// <summary>True when the glyph is already in the atlas.</summary>
    public bool Contains(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>Rasterises every codepoint not yet present in one pass.</summary>
    public void Add(ReadOnlySpan<int> codepoints)
    {
        Span<int> missing = codepoints.Length <= 256 ? stackalloc int[codepoints.Length] : new int[codepoints.Length];
        var n = 0;
        foreach (var cp in codepoints)
            if (!_glyphs.ContainsKey(cp) && missing[..n].IndexOf(cp) < 0) missing[n++] = cp;
        if (n == 0) return;
        fixed (int* cps = missing)
        {
            var infos = _face.Rasterize(RasterSize, cps, n);
            if (infos is null)
            {
                for (var i = 0; i < n; i++) _glyphs[missing[i]] = AtlasGlyph.Missing;
                return;
            }
            for (var i = 0; i < n; i++) _glyphs[missing[i]] = Pack(infos[i]);
            Raylib_cs.Raylib.UnloadFontData(infos, n);
        }
    }

    AtlasGlyph Pack(GlyphInfo info)
    {
        var img = info.Image;
        var w = img.Width;
        var h = img.Height;
        var glyph = new AtlasGlyph(0, 0, w, h, info.OffsetX, info.OffsetY, info.AdvanceX, HasInk: w > 0 && h > 0 && img.Data != null);
        if (!glyph.HasInk) return glyph.Advance > 0 ? glyph : glyph with { Advance = BlankAdvance(info.Value) };
        if (!Reserve(w, h, out var x, out var y)) return glyph with { HasInk = false };
        // LoadFontData gives one byte of coverage per pixel.
        var src = (byte*)img.Data;
        for (var row = 0; row < h; row++)
        {
            var dst = ((y + row) * _width + x) * 2;
            for (var col = 0; col < w; col++)
            {
                _pixels[dst + col * 2] = 255;
                _pixels[dst + col * 2 + 1] = src[row * w + col];
            }
        }
        _dirty = true;
        return glyph with { X = x, Y = y };
    }

    /// <summary>
    /// The width of a blank character. The rasteriser measures only the ASCII space among characters without ink,
    /// so the ideographic space of Japanese text (one em wide) and the other Unicode spaces would have no width.
    /// Their widths are fixed by what they are, so they are given here; anything else blank stays zero.
    /// </summary>
    int BlankAdvance(int codepoint)
    {
        float em = RasterSize;
        return codepoint switch
        {
            0x3000 or 0x2001 or 0x2003 => RasterSize,      // ideographic space, em quad, em space
            0x2000 or 0x2002 => (int)MathF.Round(em / 2),   // en quad, en space
            0x2004 => (int)MathF.Round(em / 3),
            0x2005 => (int)MathF.Round(em / 4),
            0x2006 => (int)MathF.Round(em / 6),
            0x2009 => (int)MathF.Round(em / 5),             // thin space
            0x200A => (int)MathF.Round(em / 10),            // hair space
            0x00A0 or 0x202F or 0x2007 or 0x2008 or '\t' => Get(' ').Advance, // no-break, figure, punctuation spaces, tab
            _ => 0,
        };
    }

    bool Reserve(int w, int h, out int x, out int y)
    {
        while (true)
        {
            if (_shelfX + w + Padding > _width)
            {
                _shelfY += _shelfHeight + Padding;
                _shelfX = 0;
                _shelfHeight = 0;
            }
            if (_shelfY + h + Padding <= _height && w + Padding <= _width)
            {
                x = _shelfX + Padding;
                y = _shelfY + Padding;
                _shelfX += w + Padding;
                _shelfHeight = Math.Max(_shelfHeight, h);
                return true;
            }
            if (!Grow())
            {
                if (!_full) Debug.LogWarning($"Glyph atlas of {_face.File} at {RasterSize}px is full ({MaxSize}x{MaxSize}); further new characters are not drawn");
                _full = true;
                x = y = 0;
                return false;
            }
        }
    }

    bool Grow()
    {
        if (_width >= MaxSize && _height >= MaxSize) return false;
        // Wider first, then taller; existing rows keep their place because pixels are copied row by row.
        var newWidth = _width < _height ? _width * 2 : _width;
        var newHeight = _width < _height ? _height : _height * 2;
        var grown = NewWhite(newWidth, newHeight);
        for (var row = 0; row < _height; row++)
            Array.Copy(_pixels, row * _width * 2, grown, row * newWidth * 2, _width * 2);
        _pixels = grown;
        _width = newWidth;
        _height = newHeight;
        _dirty = true;
        return true;
    }

    static byte[] NewWhite(int w, int h)
    {
        var p = new byte[w * h * 2];
        for (var i = 0; i < p.Length; i += 2) p[i] = 255;
        return p;
    }

    /// <summary>The texture with every glyph added so far (uploads pending glyphs; needs the window's GL context).</summary>
    public Texture2D Texture
    {
        get
        {
            if (!_dirty && _texture.Id != 0) return _texture;
            if (_texture.Id != 0 && (_texture.Width != _width || _texture.Height != _height))
            {
                Raylib_cs.Raylib.UnloadTexture(_texture);
                _texture = default;
            }
            if (_texture.Id == 0)
            {
                fixed (byte* p = _pixels)
                {
                    var id = Rlgl.LoadTexture(p, _width, _height, PixelFormat.UncompressedGrayAlpha, 1);
                    _texture = new Texture2D { Id = id, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                }
                Raylib_cs.Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            }
            else
            {
                fixed (byte* p = _pixels) Rlgl.UpdateTexture(_texture.Id, 0, 0, _width, _height, PixelFormat.UncompressedGrayAlpha, p);
            }
            _dirty = false;
            return _texture;
        }
    }

    public int Width => _width;
    public int Height => _height;

    public void Dispose()
    {
        if (_texture.Id != 0 && Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.UnloadTexture(_texture);
        _texture = default;
    }
}
