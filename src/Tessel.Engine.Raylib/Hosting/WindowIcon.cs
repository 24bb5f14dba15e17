using Raylib_cs;
using Svg.Skia;

namespace Tessel.Engine.Raylib;

/// <summary>Gives the window its icon, drawn from an SVG so one file serves every size.</summary>
internal static unsafe class WindowIcon
{
    const int Size = 64;

    public static void Set(string svgFile)
    {
        try
        {
            using var svg = new SKSvg();
            if (svg.Load(svgFile) is not { } picture) throw new InvalidDataException("no drawing in it");
            var pixels = TextureCache.Rasterize(picture, Size, Size);
            fixed (byte* p = pixels)
            {
                // The window system copies the pixels, so the buffer only has to live through this call.
                var image = new Raylib_cs.Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib_cs.Raylib.SetWindowIcon(image);
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning($"Window icon '{svgFile}' could not be used: {e.Message}");
        }
    }
}
