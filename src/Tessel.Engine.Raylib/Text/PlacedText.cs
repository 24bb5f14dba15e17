namespace Tessel.Engine.Raylib;

/// <summary>
/// The glyphs of one laid-out text, looked up and placed in the text's own space: each inked glyph's atlas, its
/// place there and the corners of its quad. The renderer keeps it on the layout (<see cref="TextLayoutResult.BackendState"/>),
/// which drops it when the text is laid out again; it is made again too when the face or the on-screen size
/// changes, since either picks other rasters. A frame then only carries the kept quads to the screen.
/// </summary>
internal sealed class PlacedText
{
    PlacedGlyph[] _glyphs = new PlacedGlyph[16];

    public FontFace Face { get; private set; } = null!;

    /// <summary>The on-screen glyph size the rasters were chosen for.</summary>
    public float PixelSize { get; private set; }

    public int Count { get; private set; }

    public ref readonly PlacedGlyph this[int index] => ref _glyphs[index];

    public bool IsFor(FontFace face, float pixelSize) => ReferenceEquals(Face, face) && PixelSize == pixelSize;

    /// <summary>Looks up every glyph of <paramref name="layout"/> (adding new ones to their atlases now) and places
    /// the inked ones.</summary>
    public void Place(TextLayoutResult layout, FontFace face, float pixelSize)
    {
        Face = face;
        PixelSize = pixelSize;
        Count = 0;
        var size = layout.FontSize;
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var penX = line.Position.X;
            // Line positions are the top-left of the line box, y up; the em box sits centred in it.
            var emTop = line.Position.Y - FontFace.EmTopInLine * size;
            foreach (var rune in line.Text.EnumerateRunes())
            {
                var prepared = face.Prepare(rune.Value, pixelSize, size);
                var g = prepared.Glyph;
                if (g.HasInk)
                {
                    var s = size / prepared.Atlas.RasterSize;
                    var x0 = penX + g.OffsetX * s;
                    var y0 = emTop - g.OffsetY * s;
                    if (Count == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
                    _glyphs[Count++] = new PlacedGlyph(prepared.Atlas, g, x0, y0, x0 + g.Width * s, y0 - g.Height * s);
                }
                penX += prepared.Advance;
            }
        }
    }
}
