namespace Tessel.Engine.Raylib;

/// <summary>One character of a text as the frame looked it up before drawing: the atlas that holds its raster, its
/// place there, and the pen advance at the text's size. Drawing reads these and looks nothing up again.</summary>
public readonly record struct PreparedGlyph(GlyphAtlas Atlas, AtlasGlyph Glyph, float Advance);
