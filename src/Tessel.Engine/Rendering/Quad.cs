using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Four corners in screen pixels (origin at the window's centre, y up), in the order
/// <see cref="RectTransform.GetWorldCorners"/> gives them: lower-left, upper-left, upper-right, lower-right.
/// Rotated or scaled objects keep their true shape here; <see cref="Bounds"/> is the axis-aligned box around it.
/// </summary>
public readonly record struct Quad(Vector2 LowerLeft, Vector2 UpperLeft, Vector2 UpperRight, Vector2 LowerRight)
{
    /// <summary>The smallest axis-aligned rectangle holding all four corners.</summary>
    public Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(LowerLeft, UpperLeft), Vector2.Min(UpperRight, LowerRight));
            var max = Vector2.Max(Vector2.Max(LowerLeft, UpperLeft), Vector2.Max(UpperRight, LowerRight));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    public Vector2 Center => (LowerLeft + UpperLeft + UpperRight + LowerRight) * 0.25f;

    /// <summary>A local rectangle carried to the screen by a transform matrix.</summary>
    public static Quad FromRect(Rect local, Matrix3x2 toScreen) => new(
        Vector2.Transform(new Vector2(local.xMin, local.yMin), toScreen),
        Vector2.Transform(new Vector2(local.xMin, local.yMax), toScreen),
        Vector2.Transform(new Vector2(local.xMax, local.yMax), toScreen),
        Vector2.Transform(new Vector2(local.xMax, local.yMin), toScreen));
}
