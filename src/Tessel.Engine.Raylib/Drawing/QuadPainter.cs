using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Draws textured quads with four free corners in window pixels, so rotation, scale and any parent transform come
/// out exactly as the engine computed them. Vertices go into raylib's batch like its own texture drawing does.
/// </summary>
internal static class QuadPainter
{
    /// <summary>Corners top-left, bottom-left, bottom-right, top-right in window pixels (y down); uv the same order
    /// from (u0, v0) at the top-left to (u1, v1) at the bottom-right.</summary>
    public static void Draw(uint textureId, Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr,
        float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A solid axis-aligned rectangle in window pixels.</summary>
    public static void Fill(float x, float y, float w, float h, Raylib_cs.Color color) =>
        Draw(Rlgl.GetTextureIdDefault(), new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y), 0, 0, 1, 1, color);

    public static Raylib_cs.Color ToRaylib(Color c) => new(To8(c.r), To8(c.g), To8(c.b), To8(c.a));

    static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
