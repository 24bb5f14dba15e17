namespace Tessel.Engine.Raylib;

/// <summary>Where one glyph sits in its atlas and how it is placed: offsets from the pen's top-left corner and the
/// pen advance, in pixels of the atlas's raster size.</summary>
public readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Advance, bool HasInk)
{
    /// <summary>A glyph the font could not give (an unreadable font): nothing to draw, no advance.</summary>
    public static readonly AtlasGlyph Missing = new(0, 0, 0, 0, 0, 0, 0, false);
}
