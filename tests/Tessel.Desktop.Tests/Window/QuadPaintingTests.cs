/*
 * Checks how a PaintedQuad is drawn, first by arithmetic and then by pixels. The theory feeds
 * hand-made corners to AsRectangle and compares the source, destination and angle it hands back,
 * which takes no window. The window test builds a canvas of solid images, has the host capture a
 * frame and samples colours where a shape and its bounding box disagree. Corners are in window
 * pixels with y growing downwards, while the window test places and samples in canvas units with y
 * growing upwards.
 */
using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Tessel.Engine;
using Tessel.Engine.Raylib;
using EngineColor = Tessel.Engine.Color;
using Image = Tessel.Engine.Image;

namespace Tessel.Desktop.Tests.Window;

/// <summary>
/// Quads are painted as raylib's one-call texture drawing when they are rectangles, upright or turned, and corner by
/// corner when mirrored or sheared. Both ways must cover the pixels the engine's corners say.
/// </summary>
public sealed class QuadPaintingTests
{
    /// <summary>
    /// Filled in by hand rather than loaded, so the theory needs no GL context. The size matters:
    /// it turns the quad's texture fractions into source pixels.
    /// </summary>
    static readonly Texture2D Texture = new() { Id = 1, Width = 64, Height = 32 };

    static PaintedQuad Quad(Vector2 tl, Vector2 bl, Vector2 br, Vector2 tr) =>
        new(Texture, tl, bl, br, tr, 0.25f, 0, 0.75f, 1, new Raylib_cs.Color(255, 255, 255, 255));

    /// <summary>
    /// Mirrored has square corners and equal opposite sides, so only its reversed winding rules it
    /// out. Sheared fails on the angle: its top edge (100, 0) and left edge (20, 50) have a dot
    /// product of 2000, not 0.
    /// </summary>
    public static TheoryData<string, PaintedQuad, bool, float> Quads => new()
    {
        { "upright", Quad(new(10, 20), new(10, 70), new(110, 70), new(110, 20)), true, 0 },
        { "turned a quarter", Quad(new(100, 10), new(50, 10), new(50, 110), new(100, 110)), true, 90 },
        { "turned 30 degrees", Turned(30), true, 30 },
        { "mirrored", Quad(new(110, 20), new(110, 70), new(10, 70), new(10, 20)), false, 0 },
        { "sheared", Quad(new(10, 20), new(30, 70), new(130, 70), new(110, 20)), false, 0 },
    };

    static PaintedQuad Turned(float degrees)
    {
        // The pivot is the top-left corner itself, so that corner stays at (200, 200) and the 80
        // by 40 rectangle swings around it.
        var r = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, new Vector2(200, 200));
        return Quad(Vector2.Transform(new(200, 200), r), Vector2.Transform(new(200, 240), r),
            Vector2.Transform(new(280, 240), r), Vector2.Transform(new(280, 200), r));
    }

    [Theory]
    [MemberData(nameof(Quads))]
    public void A_rectangle_becomes_one_texture_call_and_anything_else_is_painted_by_its_corners(string what, PaintedQuad quad, bool rectangle, float rotation)
    {
        Assert.Equal(rectangle, quad.AsRectangle(out var source, out var dest, out var turned));
        if (!rectangle) return;
        // Fractions 0.25 to 0.75 of a 64 pixel width give x 16 and width 32; 0 to 1 of the height
        // gives 0 and 32.
        Assert.Equal(new Rectangle(16, 0, 32, 32), source);
        Assert.Equal(rotation, turned, 3);
        // The destination is anchored at the quad's own top-left corner, not at its bounding box.
        // For the quarter turn that is (100, 10), where the box would start at (50, 10).
        Assert.Equal(quad.TopLeft, new Vector2(dest.X, dest.Y));
        Assert.Equal(Vector2.Distance(quad.TopLeft, quad.TopRight), dest.Width, 3);
        Assert.Equal(Vector2.Distance(quad.TopLeft, quad.BottomLeft), dest.Height, 3);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [WindowFact]
    public void Turned_mirrored_and_sheared_images_cover_the_pixels_their_corners_say()
    {
        using var folder = new TempFolder();
        Application.persistentDataPath = folder.Path;
        FontLocator.RegisterContentLoader();
        using var host = new WindowHost(null, new WindowOptions(540, 960, Language: "en"));
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject Solid(string name, GameObject parent, Vector2 at, Vector2 size, EngineColor colour)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            go.transform.anchoredPosition = at;
            go.transform.sizeDelta = size;
            go.AddComponent<Image>().color = colour;
            return go;
        }
        // Black behind the shapes gives the points outside them a known colour.
        Solid("Back", canvas, Vector2.Zero, new(640, 1136), new EngineColor(0, 0, 0));
        Solid("Upright", canvas, new(-150, 300), new(200, 100), new EngineColor(1, 0, 0));
        Solid("Turned", canvas, new(150, 300), new(200, 100), new EngineColor(0, 1, 0)).transform.localRotation = 45;
        Solid("Mirrored", canvas, new(-150, -100), new(200, 100), new EngineColor(0, 0, 1)).transform.localScale = new Vector2(-1, 1);
        // Uneven scale on the parent over a turn on the child is what shears: the child's right
        // angles do not survive being stretched to 2 and squashed to 0.5.
        var squeezed = new GameObject("Squeezed");
        squeezed.transform.SetParent(canvas.transform, false);
        squeezed.transform.anchoredPosition = new Vector2(150, -100);
        squeezed.transform.localScale = new Vector2(2, 0.5f);
        Solid("Sheared", squeezed, Vector2.Zero, new(60, 120), new EngineColor(1, 1, 0)).transform.localRotation = 30;

        var file = Path.Combine(folder.Path, "quads.png");
        var capture = host.RequestScreenCapture(file);
        host.RunFrames(2);
        Assert.True(capture.Written, "the frame was not captured");
        using var shot = new Shot(file);

        // Each at its centre, and each where its upright box and its true shape differ.
        Assert.True(Shot.Near(shot.AtCanvas(-150, 300), SKColors.Red, 8));
        Assert.True(Shot.Near(shot.AtCanvas(150, 300), SKColors.Lime, 8));
        // 95 is within the upright half width of 100, but turned by 45 degrees the point lies
        // about 67 from the long axis, past the half height of 50.
        Assert.True(Shot.Near(shot.AtCanvas(150 + 95, 300), SKColors.Black, 8), "the turned image fills its upright box");
        Assert.True(Shot.Near(shot.AtCanvas(150, 300 + 30), SKColors.Lime, 8), "the turned image lost its middle");
        Assert.True(Shot.Near(shot.AtCanvas(-150, -100), SKColors.Blue, 8));
        Assert.True(Shot.Near(shot.AtCanvas(-150 + 90, -100 + 40), SKColors.Blue, 8), "the mirrored image lost a corner");
        Assert.True(Shot.Near(shot.AtCanvas(150, -100), SKColors.Yellow, 8));
        // Undoing the parent's scale turns (100, 25) into (50, 50), outside the 60 by 120 child
        // turned by 30 degrees, though the sheared shape's bounding box reaches about (112, 33).
        Assert.True(Shot.Near(shot.AtCanvas(150 + 100, -100 + 25), SKColors.Black, 8), "the sheared image fills its box");
    }
}
