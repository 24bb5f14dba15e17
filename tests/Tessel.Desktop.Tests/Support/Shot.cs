using SkiaSharp;

namespace Tessel.Desktop.Tests;

/// <summary>
/// A screenshot read back for checking, with the window's fitting of the 640 × 1136 frame worked out the way the
/// game does it, so places in the scene (centre-origin canvas units, y up) can be looked up as pixels.
/// </summary>
sealed class Shot : IDisposable
{
    const float FrameWidth = 640, FrameHeight = 1136;

    readonly SKBitmap _bitmap;

    public Shot(string file)
    {
        Assert.True(System.IO.File.Exists(file), $"no screenshot at {file}");
        _bitmap = SKBitmap.Decode(file) ?? throw new InvalidDataException($"{file} is not a readable PNG");
        File = file;
        Scale = MathF.Min(Width / FrameWidth, Height / FrameHeight);
    }

    public string File { get; }
    public int Width => _bitmap.Width;
    public int Height => _bitmap.Height;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Left edge of the fitted frame in pixels (the width of the left bar).</summary>
    public float FrameLeft => (Width - FrameWidth * Scale) / 2;

    public SKColor At(int x, int y) => _bitmap.GetPixel(x, y);

    /// <summary>The pixel at a canvas point (0, 0 at the frame's centre, y up).</summary>
    public SKColor AtCanvas(float x, float y)
    {
        var (px, py) = ToPixel(x, y);
        return _bitmap.GetPixel(px, py);
    }

    public (int X, int Y) ToPixel(float x, float y) =>
        ((int)MathF.Round(Width / 2f + x * Scale), (int)MathF.Round(Height / 2f - y * Scale));

    /// <summary>Pixels within <paramref name="tolerance"/> per channel of <paramref name="colour"/> inside a canvas
    /// rectangle given by its centre and size.</summary>
    public int CountNear(SKColor colour, float cx, float cy, float w, float h, int tolerance = 40)
    {
        var (x0, y0) = ToPixel(cx - w / 2, cy + h / 2);
        var (x1, y1) = ToPixel(cx + w / 2, cy - h / 2);
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (Near(_bitmap.GetPixel(x, y), colour, tolerance)) n++;
        return n;
    }

    /// <summary>How many different colours the whole picture has (a blank or single-colour frame has one).</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<uint>();
        for (var y = 0; y < Height; y += 2)
            for (var x = 0; x < Width; x += 2)
                seen.Add((uint)_bitmap.GetPixel(x, y));
        return seen.Count;
    }

    public static bool Near(SKColor a, SKColor b, int tolerance) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    public void Dispose() => _bitmap.Dispose();
}
