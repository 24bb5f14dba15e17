using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into the window: image quads (PNG, rasterised SVG or solid), texts glyph by
/// glyph from the incremental atlases, clips as scissor rectangles, the focus outline, and finally the bars outside
/// the 640 × 1136 frame. Nothing here allocates in a steady frame.
/// </summary>
public sealed class DrawListRenderer(FontLibrary fonts, TextureCache textures)
{
    /// <summary>Colour of the bars outside the reference frame.</summary>
    public static readonly Raylib_cs.Color BarColor = new(0, 0, 0, 255);

    public FontLibrary Fonts => fonts;
    public TextureCache Textures => textures;

    public void Render(DrawList list)
    {
        var commands = list.Commands;
        // Glyphs are added before anything is drawn: an atlas that grows mid-frame would replace a texture that
        // quads already queued in the batch still point at.
        // Texts outside their clip are never drawn, so their glyphs are not looked up either.
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Kind == DrawCommandKind.Text && commands[i].IsInsideClip) PrepareGlyphs(commands[i]);

        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Image:
                    if (c.IsInsideClip) DrawImage(c);
                    break;
                case DrawCommandKind.Text:
                    if (c.IsInsideClip) DrawText(c);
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
        uint texture;
        if (c.Sprite is null) texture = Rlgl.GetTextureIdDefault();
        else if (textures.TryGet(c.Sprite, out var t)) texture = t.Id;
        else return;
        var q = c.Quad;
        QuadPainter.Draw(texture, DrawList.ToWindow(q.UpperLeft), DrawList.ToWindow(q.LowerLeft),
            DrawList.ToWindow(q.LowerRight), DrawList.ToWindow(q.UpperRight), 0, 0, 1, 1, color);
    }

    /// <summary>The dark band drawn under the focus ring, so the ring reads on light and dark art alike.</summary>
    static readonly Raylib_cs.Color FocusShadow = new(0, 0, 0, 230);

    static void DrawOutline(in DrawCommand c)
    {
        var q = c.Quad;
        Frame(q, c.PixelSize * 3f, FocusShadow);
        Frame(q, c.PixelSize, QuadPainter.ToRaylib(c.Color));
    }

    static void Frame(in Quad q, float width, Raylib_cs.Color color)
    {
        Edge(q.UpperLeft, q.UpperRight, width, color);
        Edge(q.UpperRight, q.LowerRight, width, color);
        Edge(q.LowerRight, q.LowerLeft, width, color);
        Edge(q.LowerLeft, q.UpperLeft, width, color);
    }

    static void Edge(Vector2 from, Vector2 to, float width, Raylib_cs.Color color)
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
        QuadPainter.Draw(Rlgl.GetTextureIdDefault(), a - n, a + n, b + n, b - n, 0, 0, 1, 1, color);
    }

    void PrepareGlyphs(in DrawCommand c)
    {
        var face = fonts.FaceFor(c.Font);
        if (face is null || c.Text is null) return;
        var lines = c.Text.Lines;
        for (var l = 0; l < lines.Count; l++)
            foreach (var rune in lines[l].Text.EnumerateRunes())
                face.FaceFor(rune.Value).AtlasFor(c.PixelSize).Get(rune.Value);
    }

    void DrawText(in DrawCommand c)
    {
        var face = fonts.FaceFor(c.Font);
        var layout = c.Text;
        if (face is null || layout is null) return;
        var color = QuadPainter.ToRaylib(c.Color);
        if (color.A == 0) return;
        var size = layout.FontSize;
        var m = c.Transform;
        var lines = layout.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var penX = line.Position.X;
            // Line positions are the top-left of the line box, y up; the em box sits centred in it.
            var emTop = line.Position.Y - FontFace.EmTopInLine * size;
            foreach (var rune in line.Text.EnumerateRunes())
            {
                var cp = rune.Value;
                var glyphFace = face.FaceFor(cp);
                var atlas = glyphFace.AtlasFor(c.PixelSize);
                var g = atlas.Get(cp);
                if (g.HasInk) DrawGlyph(atlas, g, penX, emTop, size / atlas.RasterSize, m, color);
                penX += face.GetAdvance(cp, size);
            }
        }
    }

    static void DrawGlyph(GlyphAtlas atlas, in AtlasGlyph g, float penX, float emTop, float s, in Matrix3x2 m, Raylib_cs.Color color)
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
        QuadPainter.Draw(tex.Id, tl, bl, br, tr, g.X / w, g.Y / h, (g.X + g.Width) / w, (g.Y + g.Height) / h, color);
    }

    /// <summary>Covers everything outside the fitted reference frame, so the game shows exactly its frame.</summary>
    static void DrawBars()
    {
        var scale = Screen.CanvasScale;
        var fw = Screen.ReferenceWidth * scale;
        var fh = Screen.ReferenceHeight * scale;
        var left = (Screen.width - fw) / 2f;
        var top = (Screen.height - fh) / 2f;
        if (left > 0.5f)
        {
            QuadPainter.Fill(0, 0, left, Screen.height, BarColor);
            QuadPainter.Fill(left + fw, 0, Screen.width - left - fw, Screen.height, BarColor);
        }
        if (top > 0.5f)
        {
            QuadPainter.Fill(0, 0, Screen.width, top, BarColor);
            QuadPainter.Fill(0, top + fh, Screen.width, Screen.height - top - fh, BarColor);
        }
    }
}
