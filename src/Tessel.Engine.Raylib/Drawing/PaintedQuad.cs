using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>One textured quad as the renderer paints it: corners top-left, bottom-left, bottom-right, top-right in
/// window pixels (y down), the texture rectangle from (U0, V0) to (U1, V1), and the tint.</summary>
public readonly record struct PaintedQuad(Texture2D Texture, Vector2 TopLeft, Vector2 BottomLeft, Vector2 BottomRight,
    Vector2 TopRight, float U0, float V0, float U1, float V1, Raylib_cs.Color Color)
{
    /// <summary>
    /// The quad as raylib's own texture call takes it — a source rectangle in texture pixels, a destination
    /// rectangle placed at the top-left corner and turned by <paramref name="rotation"/> degrees about it — when it
    /// is one: a rectangle, unmirrored. False for a sheared or mirrored quad, which must be painted corner by corner.
    /// </summary>
    public bool AsRectangle(out Rectangle source, out Rectangle dest, out float rotation)
    {
        var across = TopRight - TopLeft;
        var down = BottomLeft - TopLeft;
        var width = across.Length();
        var height = down.Length();
        source = new Rectangle(U0 * Texture.Width, V0 * Texture.Height, (U1 - U0) * Texture.Width, (V1 - V0) * Texture.Height);
        rotation = 0;
        dest = default;
        // Tolerances in window pixels: far below anything a pixel shows.
        const float Tolerance = 1e-3f;
        if (Vector2.DistanceSquared(BottomRight, TopRight + down) > Tolerance * Tolerance) return false;
        if (MathF.Abs(Vector2.Dot(across, down)) > 1e-5f * width * height) return false;
        if (across.X * down.Y - across.Y * down.X <= 0) return false;
        if (MathF.Abs(across.Y) <= Tolerance && across.X > 0)
        {
            // Upright, the common case: the exact corner coordinates, no trigonometry.
            dest = new Rectangle(TopLeft.X, TopLeft.Y, TopRight.X - TopLeft.X, BottomLeft.Y - TopLeft.Y);
            return true;
        }
        dest = new Rectangle(TopLeft.X, TopLeft.Y, width, height);
        rotation = MathF.Atan2(across.Y, across.X) * (180f / MathF.PI);
        return true;
    }
}
