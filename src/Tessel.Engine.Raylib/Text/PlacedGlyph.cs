namespace Tessel.Engine.Raylib;

/// <summary>One inked glyph of a <see cref="PlacedText"/>: the atlas holding its raster, its place there, and its
/// quad from (X0, Y0) to (X1, Y1) in the text's local space (y up).</summary>
internal readonly record struct PlacedGlyph(GlyphAtlas Atlas, AtlasGlyph Glyph, float X0, float Y0, float X1, float Y1);
