using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>Gives the window its icon, drawn from an SVG so one file serves every size. Drawing it (the first use of
/// the SVG renderer in a run, which loads and warms it) needs no window, so it runs on a worker, and the window takes
/// the icon in the first frame after it is drawn rather than waiting for it to open.</summary>
internal static unsafe class WindowIcon
{
    const int Size = 64;

    /// <summary>Starts drawing the icon on a worker: its pixels, or the reason they could not be drawn.</summary>
    public static Task<(byte[]? Pixels, string? Problem)> Draw(string svgFile) => Task.Run(() =>
    {
        try
        {
            using var svg = SvgPicture.Read(svgFile);
            return ((byte[]?)TextureCache.Rasterize(svg.Picture, Size, Size), (string?)null);
        }
        catch (Exception e)
        {
            return (null, e.Message);
        }
    });

    /// <summary>Sets the drawn icon on the open window (main thread), or says why there is none.</summary>
    public static void Set(string svgFile, Task<(byte[]? Pixels, string? Problem)> drawing)
    {
        var (pixels, problem) = drawing.GetAwaiter().GetResult();
        if (pixels is null)
        {
            Debug.LogWarning($"Window icon '{svgFile}' could not be used: {problem}");
            return;
        }
        fixed (byte* p = pixels)
        {
            // The window system copies the pixels, so the buffer only has to live through this call.
            var image = new Raylib_cs.Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib_cs.Raylib.SetWindowIcon(image);
        }
    }
}
