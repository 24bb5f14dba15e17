using Raylib_cs;
using SkiaSharp;
using Svg.Skia;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Textures of sprites for one window. A PNG is loaded once. An SVG is rasterised at its natural size times the
/// canvas scale (times the display's pixel density), so it is crisp at any window size; the raster is kept for that
/// size and made again when the window is resized.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Largest side an SVG raster may have; larger requests are scaled down to it.</summary>
    const int MaxRasterSide = 4096;

    readonly List<SpriteTexture> _owned = new();

    /// <summary>How many SVG rasterisations have run (a resize shows up here; steady frames must not).</summary>
    public int SvgRasterizations { get; private set; }

    /// <summary>The texture to draw <paramref name="sprite"/> with at the current canvas scale; false when the
    /// sprite cannot be loaded (logged once).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (sprite.BackendHandle is not SpriteTexture handle || handle.Owner != this)
        {
            handle = new SpriteTexture(this);
            sprite.BackendHandle = handle;
            _owned.Add(handle);
            if (!sprite.IsSvg) LoadPng(sprite, handle);
        }
        if (!handle.Failed && sprite.IsSvg) RasterizeIfResized(sprite, handle);
        texture = handle.Texture;
        return !handle.Failed && texture.Id != 0;
    }

    static void LoadPng(Sprite sprite, SpriteTexture handle)
    {
        if (!File.Exists(sprite.FilePath))
        {
            Fail(sprite, handle, "the file does not exist");
            return;
        }
        var texture = Raylib_cs.Raylib.LoadTexture(sprite.FilePath);
        if (texture.Id == 0)
        {
            Fail(sprite, handle, "it is not a readable PNG");
            return;
        }
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Clamped, not repeated: filtering at a sprite's edge must not pull in the opposite edge's pixels, or
        // two pieces of one drawing that meet across sprites show a thin seam where they join.
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        handle.Texture = texture;
    }

    void RasterizeIfResized(Sprite sprite, SpriteTexture handle)
    {
        var scale = Screen.CanvasScale;
        var w = Math.Max(1, (int)MathF.Round(sprite.Width * scale));
        var h = Math.Max(1, (int)MathF.Round(sprite.Height * scale));
        if (Math.Max(w, h) > MaxRasterSide)
        {
            var shrink = (float)MaxRasterSide / Math.Max(w, h);
            w = Math.Max(1, (int)(w * shrink));
            h = Math.Max(1, (int)(h * shrink));
        }
        if (handle.Texture.Id != 0 && handle.RasterWidth == w && handle.RasterHeight == h) return;
        if (handle.Svg is null)
        {
            try
            {
                handle.Svg = new SKSvg();
                if (handle.Svg.Load(sprite.FilePath) is null) throw new InvalidDataException("no drawing in it");
            }
            catch (Exception e)
            {
                Fail(sprite, handle, $"it is not a readable SVG ({e.Message})");
                return;
            }
        }
        var pixels = Rasterize(handle.Svg.Picture!, w, h);
        if (handle.Texture.Id != 0) Raylib_cs.Raylib.UnloadTexture(handle.Texture);
        fixed (byte* p = pixels)
        {
            var id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            handle.Texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib_cs.Raylib.SetTextureFilter(handle.Texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(handle.Texture, TextureWrap.Clamp);
        handle.RasterWidth = w;
        handle.RasterHeight = h;
        SvgRasterizations++;
    }

    /// <summary>Draws the SVG's picture stretched over <paramref name="w"/> × <paramref name="h"/> pixels and returns
    /// them as straight-alpha RGBA, the form the window blends.</summary>
    public static byte[] Rasterize(SKPicture picture, int w, int h)
    {
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var bounds = picture.CullRect;
            if (bounds.Width > 0 && bounds.Height > 0)
            {
                canvas.Scale(w / bounds.Width, h / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
            }
            canvas.DrawPicture(picture);
        }
        return bitmap.Bytes;
    }

    static void Fail(Sprite sprite, SpriteTexture handle, string why)
    {
        handle.Failed = true;
        Debug.LogError($"Picture '{sprite.Path}' ({sprite.FilePath}) cannot be drawn: {why}");
    }

    /// <summary>Frees one sprite's texture and drawing; the sprite gets new ones if it is drawn again.</summary>
    internal void Release(SpriteTexture handle)
    {
        if (!_owned.Remove(handle)) return;
        if (handle.Texture.Id != 0 && Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.UnloadTexture(handle.Texture);
        handle.Texture = default;
        handle.Svg?.Dispose();
        handle.Svg = null;
    }

    /// <summary>How many sprite textures this window holds now.</summary>
    public int TextureCount => _owned.Count;

    public void Dispose()
    {
        foreach (var h in _owned)
        {
            if (h.Texture.Id != 0 && Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.UnloadTexture(h.Texture);
            h.Texture = default;
            h.Svg?.Dispose();
        }
        _owned.Clear();
    }
}
