using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into the window: image quads (PNG, rasterised SVG or solid), texts glyph by
/// glyph from the incremental atlases, clips as scissor rectangles, the focus outline (and the high-contrast outlines and
/// text plates), and finally the bars outside
/// the 640 × 1136 frame. Every quad is one call into raylib's batch (<see cref="QuadPainter"/>), and each glyph of
/// the frame is looked up once, before anything is drawn. Nothing here allocates in a steady frame.
/// </summary>
public sealed class DrawListRenderer(FontLibrary fonts, TextureCache textures)
{
    /// <summary>Colour of the bars outside the reference frame.</summary>
    public static readonly Raylib_cs.Color BarColor = new(0, 0, 0, 255);

    public FontLibrary Fonts => fonts;
    public TextureCache Textures => textures;

    // The frame's glyphs, looked up while preparing; a text command finds its own from its index in the list.
    PreparedGlyph[] _glyphs = new PreparedGlyph[1024];
    int[] _firstGlyphOf = new int[256];
    int _glyphCount;

    /// <summary>When set, every quad painted is also added here, in painting order (the bench paints the same quads
    /// with raylib alone); null in play.</summary>
    public List<PaintedQuad>? Recorder { get; set; }

    public void Render(DrawList list)
    {
        var commands = list.Commands;
        _glyphCount = 0;
        if (_firstGlyphOf.Length < commands.Length) _firstGlyphOf = new int[Math.Max(commands.Length, _firstGlyphOf.Length * 2)];
        // Glyphs are added before anything is drawn: an atlas that grows mid-frame would replace a texture that
        // quads already queued in the batch still point at.
        // Texts outside their clip are never drawn, so their glyphs are not looked up either.
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Kind == DrawCommandKind.Text && commands[i].IsInsideClip)
            {
                _firstGlyphOf[i] = _glyphCount;
                PrepareGlyphs(commands[i]);
            }

        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Image:
                    if (c.IsInsideClip) DrawImage(c);
                    break;
                case DrawCommandKind.Text:
                    if (c.IsInsideClip) DrawText(c, _firstGlyphOf[i]);
                    break;
                case DrawCommandKind.PushClip:
                    SetClip(true, c.Quad.Bounds);
                    break;
                case DrawCommandKind.PopClip:
                    SetClip(c.HasClip, c.Clip);
                    break;
                case DrawCommandKind.FocusOutline:
                    DrawOutline(c);
                    break;
                case DrawCommandKind.TapOutline:
                    if (c.IsInsideClip) DrawOutline(c);
                    break;
                case DrawCommandKind.Backdrop:
                    if (c.IsInsideClip) DrawImage(c);
                    break;
            }
        }
        SetClip(false, default);
        DrawBars();
    }

    static void SetClip(bool on, Rect screenRect)
    {
        Rlgl.DrawRenderBatchActive();
        if (!on)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var r = DrawList.ToWindow(screenRect);
        var x = (int)MathF.Floor(r.x);
        var y = (int)MathF.Floor(r.y);
        var w = Math.Max(0, (int)MathF.Ceiling(r.x + r.width) - x);
        var h = Math.Max(0, (int)MathF.Ceiling(r.y + r.height) - y);
        Rlgl.EnableScissorTest();
        // GL counts scissor rows from the bottom of the framebuffer.
        Rlgl.Scissor(x, Screen.height - (y + h), w, h);
    }

    void DrawImage(in DrawCommand c)
    {
        var color = QuadPainter.ToRaylib(c.Color);
        if (color.A == 0) return;
        Texture2D texture;
        if (c.Sprite is null) texture = QuadPainter.White;
        else if (!textures.TryGet(c.Sprite, out texture)) return;
        var q = c.Quad;
        Paint(new PaintedQuad(texture, DrawList.ToWindow(q.UpperLeft), DrawList.ToWindow(q.LowerLeft),
            DrawList.ToWindow(q.LowerRight), DrawList.ToWindow(q.UpperRight), 0, 0, 1, 1, color));
    }

    void Paint(in PaintedQuad q)
    {
        QuadPainter.Paint(q);
        Recorder?.Add(q);
    }

    void Fill(float x, float y, float w, float h, Raylib_cs.Color color) =>
        Paint(new PaintedQuad(QuadPainter.White, new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y), 0, 0, 1, 1, color));

    /// <summary>The dark band drawn under the focus ring and the tap outlines, so they read on light and dark art alike.</summary>
    static readonly Raylib_cs.Color FocusShadow = new(0, 0, 0, 230);

    void DrawOutline(in DrawCommand c)
    {
        var q = c.Quad;
        // The focus ring's band is wider, so the one object in focus stands out among the outlined ones.
        Frame(q, c.PixelSize * (c.Kind == DrawCommandKind.FocusOutline ? 3f : 2.2f), FocusShadow);
        Frame(q, c.PixelSize, QuadPainter.ToRaylib(c.Color));
    }

    void Frame(in Quad q, float width, Raylib_cs.Color color)
    {
        Edge(q.UpperLeft, q.UpperRight, width, color);
        Edge(q.UpperRight, q.LowerRight, width, color);
        Edge(q.LowerRight, q.LowerLeft, width, color);
        Edge(q.LowerLeft, q.UpperLeft, width, color);
    }

    void Edge(Vector2 from, Vector2 to, float width, Raylib_cs.Color color)
    {
        var a = DrawList.ToWindow(from);
        var b = DrawList.ToWindow(to);
        var dir = b - a;
        if (dir.LengthSquared() < 1e-6f) return;
        var half = MathF.Max(1, width) / 2f;
        var n = Vector2.Normalize(new Vector2(-dir.Y, dir.X)) * half;
        // Each edge runs half a width past its corners, so wide frames meet without a notch.
        var along = Vector2.Normalize(dir) * half;
        a -= along;
        b += along;
        Paint(new PaintedQuad(QuadPainter.White, a - n, a + n, b + n, b - n, 0, 0, 1, 1, color));
    }

    void PrepareGlyphs(in DrawCommand c)
    {
        var face = fonts.FaceFor(c.Font);
        if (face is null || c.Text is null) return;
        var lines = c.Text.Lines;
        var size = c.Text.FontSize;
        for (var l = 0; l < lines.Count; l++)
            foreach (var rune in lines[l].Text.EnumerateRunes())
            {
                if (_glyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
                _glyphs[_glyphCount++] = face.Prepare(rune.Value, c.PixelSize, size);
            }
    }

    void DrawText(in DrawCommand c, int firstGlyph)
    {
        var face = fonts.FaceFor(c.Font);
        var layout = c.Text;
        if (face is null || layout is null) return;
        var color = QuadPainter.ToRaylib(c.Color);
        if (color.A == 0) return;
        var size = layout.FontSize;
        var m = c.Transform;
        var lines = layout.Lines;
        var next = firstGlyph;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var penX = line.Position.X;
            // Line positions are the top-left of the line box, y up; the em box sits centred in it.
            var emTop = line.Position.Y - FontFace.EmTopInLine * size;
            foreach (var _ in line.Text.EnumerateRunes())
            {
                ref readonly var glyph = ref _glyphs[next++];
                if (glyph.Glyph.HasInk) DrawGlyph(glyph.Atlas, glyph.Glyph, penX, emTop, size / glyph.Atlas.RasterSize, m, color);
                penX += glyph.Advance;
            }
        }
    }

    void DrawGlyph(GlyphAtlas atlas, in AtlasGlyph g, float penX, float emTop, float s, in Matrix3x2 m, Raylib_cs.Color color)
    {
        var x0 = penX + g.OffsetX * s;
        var y0 = emTop - g.OffsetY * s;
        var x1 = x0 + g.Width * s;
        var y1 = y0 - g.Height * s;
        var tl = DrawList.ToWindow(Vector2.Transform(new Vector2(x0, y0), m));
        var bl = DrawList.ToWindow(Vector2.Transform(new Vector2(x0, y1), m));
        var br = DrawList.ToWindow(Vector2.Transform(new Vector2(x1, y1), m));
        var tr = DrawList.ToWindow(Vector2.Transform(new Vector2(x1, y0), m));
        var tex = atlas.Texture;
        float w = tex.Width, h = tex.Height;
        Paint(new PaintedQuad(tex, tl, bl, br, tr, g.X / w, g.Y / h, (g.X + g.Width) / w, (g.Y + g.Height) / h, color));
    }

    /// <summary>Covers everything outside the fitted reference frame, so the game shows exactly its frame.</summary>
    void DrawBars()
    {
        var scale = Screen.CanvasScale;
        var fw = Screen.ReferenceWidth * scale;
        var fh = Screen.ReferenceHeight * scale;
        var left = (Screen.width - fw) / 2f;
        var top = (Screen.height - fh) / 2f;
        if (left > 0.5f)
        {
            Fill(0, 0, left, Screen.height, BarColor);
            Fill(left + fw, 0, Screen.width - left - fw, Screen.height, BarColor);
        }
        if (top > 0.5f)
        {
            Fill(0, 0, Screen.width, top, BarColor);
            Fill(0, top + fh, Screen.width, Screen.height - top - fh, BarColor);
        }
    }
}
