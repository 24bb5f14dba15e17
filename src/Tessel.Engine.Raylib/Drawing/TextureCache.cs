using Raylib_cs;
using SkiaSharp;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Textures of sprites for one window. A PNG is loaded once. An SVG is rasterised at its natural size times the
/// canvas scale (times the display's pixel density), so it is crisp at any window size; the raster is kept for that
/// size and made again when the window is resized. An SVG named ahead of its first frame (<see cref="Prepare"/>) is
/// parsed and rasterised on a worker, so the frame that first shows it only uploads its pixels.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Largest side an SVG raster may have; larger requests are scaled down to it.</summary>
    const int MaxRasterSide = 4096;

    readonly List<SpriteTexture> _owned = new();
    readonly List<(Sprite Sprite, SpriteTexture Handle)> _drawing = new();
    Task _worker = Task.CompletedTask;

    /// <summary>How many SVG rasterisations have run (a resize shows up here; steady frames must not).</summary>
    public int SvgRasterizations { get; private set; }

    /// <summary>The texture to draw <paramref name="sprite"/> with at the current canvas scale; false when the
    /// sprite cannot be loaded (logged once).</summary>
    public bool TryGet(Sprite sprite, out Texture2D texture)
    {
        if (sprite.BackendHandle is not SpriteTexture handle || handle.Owner != this)
        {
            handle = Adopt(sprite);
            if (!sprite.IsSvg) LoadPng(sprite, handle);
        }
        if (handle.Drawing is { } drawing) TakeDrawing(sprite, handle, drawing);
        if (!handle.Failed && sprite.IsSvg) RasterizeIfResized(sprite, handle);
        texture = handle.Texture;
        return !handle.Failed && texture.Id != 0;
    }

    SpriteTexture Adopt(Sprite sprite)
    {
        var handle = new SpriteTexture(this);
        sprite.BackendHandle = handle;
        _owned.Add(handle);
        return handle;
    }

    /// <summary>
    /// Queues an SVG sprite to be read and rasterised on the picture worker at the size the canvas would show it
    /// now, for a screen about to open. A PNG, or a sprite this window already holds, is left alone. The pixels are
    /// uploaded by <see cref="UploadDrawn"/> or by the first frame that draws the sprite, whichever comes first.
    /// </summary>
    public void Prepare(Sprite sprite)
    {
        if (!sprite.IsSvg || sprite.BackendHandle is SpriteTexture { } held && held.Owner == this) return;
        var handle = Adopt(sprite);
        var (w, h) = RasterSize(sprite);
        var drawing = new SvgDrawing(sprite.FilePath, w, h);
        handle.Drawing = drawing;
        _drawing.Add((sprite, handle));
        // One picture at a time, in the order asked: the worker never crowds out the game's own work on the pool.
        _worker = _worker.ContinueWith(_ => drawing.Run(), TaskScheduler.Default);
    }

    /// <summary>How many prepared sprites are not uploaded yet.</summary>
    public int Preparing => _drawing.Count;

    /// <summary>Uploads the SVGs the worker has finished (main thread; the window calls it every frame).</summary>
    public void UploadDrawn()
    {
        for (var i = _drawing.Count - 1; i >= 0; i--)
        {
            var (sprite, handle) = _drawing[i];
            if (handle.Drawing is { IsDone: true } drawing) TakeDrawing(sprite, handle, drawing);
        }
    }

    // Keeps the worker's picture and uploads its pixels, waiting if the worker is on it now; one the worker has not
    // reached yet is dropped, and the caller's own rasterising draws it.
    void TakeDrawing(Sprite sprite, SpriteTexture handle, SvgDrawing drawing)
    {
        handle.Drawing = null;
        _drawing.Remove((sprite, handle));
        if (drawing.TryDrop()) return;
        drawing.Wait();
        if (drawing.Problem is not null)
        {
            Fail(sprite, handle, drawing.Problem);
            return;
        }
        handle.Svg = drawing.Svg;
        Upload(handle, drawing.Pixels!, drawing.Width, drawing.Height);
    }

    internal static string Unreadable(Exception e) => $"it is not a readable SVG ({e.Message})";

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

    /// <summary>The pixel size an SVG sprite is drawn at on the canvas as it is now.</summary>
    static (int Width, int Height) RasterSize(Sprite sprite)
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
        return (w, h);
    }

    void RasterizeIfResized(Sprite sprite, SpriteTexture handle)
    {
        var (w, h) = RasterSize(sprite);
        if (handle.Texture.Id != 0 && handle.RasterWidth == w && handle.RasterHeight == h) return;
        if (handle.Svg is null)
        {
            try
            {
                handle.Svg = SvgPicture.Read(sprite.FilePath);
            }
            catch (Exception e)
            {
                Fail(sprite, handle, Unreadable(e));
                return;
            }
        }
        Upload(handle, Rasterize(handle.Svg.Picture, w, h), w, h);
    }

    void Upload(SpriteTexture handle, byte[] pixels, int w, int h)
    {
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
        Forget(handle);
        _drawing.RemoveAll(d => d.Handle == handle);
    }

    void Forget(SpriteTexture handle)
    {
        if (handle.Texture.Id != 0 && Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.UnloadTexture(handle.Texture);
        handle.Texture = default;
        handle.Svg?.Dispose();
        handle.Svg = null;
        handle.Drawing?.Discard();
        handle.Drawing = null;
    }

    /// <summary>How many sprite textures this window holds now.</summary>
    public int TextureCount => _owned.Count;

    public void Dispose()
    {
        foreach (var h in _owned) Forget(h);
        _owned.Clear();
        _drawing.Clear();
    }
}
