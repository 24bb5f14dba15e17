using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Puts textured quads with four free corners in window pixels into raylib's batch, so rotation, scale and any
/// parent transform come out exactly as the engine computed them. A quad that is a rectangle (nearly all of them)
/// takes one call, raylib's own texture drawing; raylib keeps consecutive quads of one texture in one draw call.
/// Only a sheared or mirrored quad is fed vertex by vertex.
/// </summary>
internal static class QuadPainter
{
    public static void Paint(in PaintedQuad q)
    {
        if (q.AsRectangle(out var source, out var dest, out var rotation))
            Raylib_cs.Raylib.DrawTexturePro(q.Texture, source, dest, Vector2.Zero, rotation, q.Color);
        else
            PaintCorners(q);
    }

    static void PaintCorners(in PaintedQuad q)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(q.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(q.Color.R, q.Color.G, q.Color.B, q.Color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(q.U0, q.V0); Rlgl.Vertex2f(q.TopLeft.X, q.TopLeft.Y);
        Rlgl.TexCoord2f(q.U0, q.V1); Rlgl.Vertex2f(q.BottomLeft.X, q.BottomLeft.Y);
        Rlgl.TexCoord2f(q.U1, q.V1); Rlgl.Vertex2f(q.BottomRight.X, q.BottomRight.Y);
        Rlgl.TexCoord2f(q.U1, q.V0); Rlgl.Vertex2f(q.TopRight.X, q.TopRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>raylib's 1 × 1 white texture, which solid quads are painted with.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public static Raylib_cs.Color ToRaylib(Color c) => new(To8(c.r), To8(c.g), To8(c.b), To8(c.a));

    static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
