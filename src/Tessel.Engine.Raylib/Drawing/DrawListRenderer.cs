using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into the window: image quads (PNG, rasterised SVG or solid), texts glyph by
/// glyph from the incremental atlases, clips as scissor rectangles, the focus outline (and the high-contrast outlines and
/// text plates), and finally the bars outside
/// the 640 × 1136 frame. Every quad is one call into raylib's batch (<see cref="QuadPainter"/>). A text's glyphs are
/// looked up and placed once, before anything of that frame is drawn, and kept until the text is laid out again
/// (<see cref="PlacedText"/>); the batch is flushed only where the clip really changes. Nothing here allocates in a
/// steady frame.
/// </summary>
public sealed class DrawListRenderer(FontLibrary fonts, TextureCache textures)
{
    /// <summary>Colour of the bars outside the reference frame.</summary>
    public static readonly Raylib_cs.Color BarColor = new(0, 0, 0, 255);

    public FontLibrary Fonts => fonts;
    public TextureCache Textures => textures;

    // The placed glyphs of each text command of the frame, by its index in the list.
    PlacedText?[] _placed = new PlacedText?[256];

    /// <summary>When set, every quad painted is also added here, in painting order (the bench paints the same quads
    /// with raylib alone); null in play.</summary>
    public List<PaintedQuad>? Recorder { get; set; }

    public void Render(DrawList list)
    {
        var commands = list.Commands;
        if (_placed.Length < commands.Length) _placed = new PlacedText?[Math.Max(commands.Length, _placed.Length * 2)];
        // Glyphs are added before anything is drawn: an atlas that grows mid-frame would replace a texture that
        // quads already queued in the batch still point at.
        // Texts outside their clip are never drawn, so their glyphs are not looked up either.
        for (var i = 0; i < commands.Length; i++)
            if (commands[i].Kind == DrawCommandKind.Text && commands[i].IsInsideClip) _placed[i] = PlacedGlyphs(commands[i]);

        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Image:
                    if (c.IsInsideClip) DrawImage(c);
                    break;
                case DrawCommandKind.Text:
                    if (c.IsInsideClip && _placed[i] is { } placed) DrawText(c, placed);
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
        // Dropped, so that texts gone from the scene are not kept alive until as many commands come again.
        Array.Clear(_placed, 0, commands.Length);
        DrawBars();
    }

    // The scissor rectangle in force (window pixels, GL rows from the bottom), or null for none. A change flushes
    // the batch, so a clip that comes out the same as the one in force changes nothing.
    (int X, int Y, int W, int H)? _scissor;

    void SetClip(bool on, Rect screenRect)
    {
        (int X, int Y, int W, int H)? scissor = null;
        if (on)
        {
            var r = DrawList.ToWindow(screenRect);
            var x = (int)MathF.Floor(r.x);
            var y = (int)MathF.Floor(r.y);
            var w = Math.Max(0, (int)MathF.Ceiling(r.x + r.width) - x);
            var h = Math.Max(0, (int)MathF.Ceiling(r.y + r.height) - y);
            // GL counts scissor rows from the bottom of the framebuffer.
            scissor = (x, Screen.height - (y + h), w, h);
        }
        if (scissor == _scissor) return;
        Rlgl.DrawRenderBatchActive();
        _scissor = scissor;
        if (scissor is not { } s)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(s.X, s.Y, s.W, s.H);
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

    // A text's glyphs are looked up and placed once and kept with its layout until it is laid out again, or its
    // face or on-screen size changes.
    PlacedText? PlacedGlyphs(in DrawCommand c)
    {
        var face = fonts.FaceFor(c.Font);
        var layout = c.Text;
        if (face is null || layout is null) return null;
        if (layout.BackendState is PlacedText kept && kept.IsFor(face, c.PixelSize)) return kept;
        var placed = layout.BackendState as PlacedText ?? new PlacedText();
        placed.Place(layout, face, c.PixelSize);
        layout.BackendState = placed;
        return placed;
    }

    void DrawText(in DrawCommand c, PlacedText placed)
    {
        var color = QuadPainter.ToRaylib(c.Color);
        if (color.A == 0) return;
        var m = c.Transform;
        for (var i = 0; i < placed.Count; i++) DrawGlyph(placed[i], m, color);
    }

    void DrawGlyph(in PlacedGlyph p, in Matrix3x2 m, Raylib_cs.Color color)
    {
        var tl = DrawList.ToWindow(Vector2.Transform(new Vector2(p.X0, p.Y0), m));
        var bl = DrawList.ToWindow(Vector2.Transform(new Vector2(p.X0, p.Y1), m));
        var br = DrawList.ToWindow(Vector2.Transform(new Vector2(p.X1, p.Y1), m));
        var tr = DrawList.ToWindow(Vector2.Transform(new Vector2(p.X1, p.Y0), m));
        var tex = p.Atlas.Texture;
        float w = tex.Width, h = tex.Height;
        var g = p.Glyph;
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
