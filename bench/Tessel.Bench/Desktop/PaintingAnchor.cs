using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tessel.Engine.Raylib;

namespace Tessel.Bench.Desktop;

/// <summary>
/// The floor under a window frame: raylib alone painting the quads one of the game's frames painted — the same
/// textures, rectangles and tints, one <c>DrawTexturePro</c> each — with nothing of the engine around it (no input,
/// no update, no draw list, no glyph look-ups). Its frame work is measured the way the window host measures its
/// own: from the frame's start to the batch handed to the GPU, without the wait for the display.
/// </summary>
public sealed class PaintingAnchor
{
    readonly (Texture2D Texture, Rectangle Source, Rectangle Dest, float Rotation, Raylib_cs.Color Color)[] _quads;

    PaintingAnchor(List<PaintedQuad> painted)
    {
        _quads = new (Texture2D, Rectangle, Rectangle, float, Raylib_cs.Color)[painted.Count];
        for (var i = 0; i < painted.Count; i++)
        {
            var q = painted[i];
            if (!q.AsRectangle(out var source, out var dest, out var rotation))
            {
                // A sheared quad is painted as its upright bounds: as many pixels, one call.
                var min = Vector2.Min(Vector2.Min(q.TopLeft, q.BottomLeft), Vector2.Min(q.BottomRight, q.TopRight));
                var max = Vector2.Max(Vector2.Max(q.TopLeft, q.BottomLeft), Vector2.Max(q.BottomRight, q.TopRight));
                dest = new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
                rotation = 0;
            }
            _quads[i] = (q.Texture, source, dest, rotation, q.Color);
        }
    }

    /// <summary>How many quads one frame paints.</summary>
    public int QuadCount => _quads.Length;

    /// <summary>Steps <paramref name="window"/> once and keeps the quads that frame painted.</summary>
    public static PaintingAnchor Record(WindowHost window)
    {
        var painted = new List<PaintedQuad>();
        window.Renderer.Recorder = painted;
        try { window.Step(); }
        finally { window.Renderer.Recorder = null; }
        return new PaintingAnchor(painted);
    }

    /// <summary>Paints one frame of the kept quads; returns its work in microseconds.</summary>
    public double PaintFrame()
    {
        var start = Stopwatch.GetTimestamp();
        Raylib_cs.Raylib.BeginDrawing();
        Rlgl.LoadIdentity();
        Raylib_cs.Raylib.ClearBackground(DrawListRenderer.BarColor);
        foreach (var (texture, source, dest, rotation, color) in _quads)
            Raylib_cs.Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, rotation, color);
        Rlgl.DrawRenderBatchActive();
        var work = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        Raylib_cs.Raylib.EndDrawing();
        return work;
    }

    /// <summary>
    /// The game's frames and the anchor's, in alternating blocks so that both see the same machine: the medians of
    /// the window host's frame work, of its painting part, of its draw-list part, and of the anchor's frame work.
    /// </summary>
    public (double Frame, double Painting, double DrawList, double Anchor) MeasureInterleaved(WindowHost window, int blocks = 8, int framesPerBlock = 40)
    {
        var frames = new double[blocks * framesPerBlock];
        var painting = new double[blocks * framesPerBlock];
        var drawList = new double[blocks * framesPerBlock];
        var anchor = new double[blocks * framesPerBlock];
        for (var b = 0; b < blocks; b++)
        {
            for (var i = 0; i < framesPerBlock; i++)
            {
                window.Step();
                frames[b * framesPerBlock + i] = window.LastFrameWork.TotalMicroseconds;
                painting[b * framesPerBlock + i] = window.LastPaintWork.TotalMicroseconds;
                drawList[b * framesPerBlock + i] = window.LastDrawListWork.TotalMicroseconds;
            }
            for (var i = 0; i < framesPerBlock; i++) anchor[b * framesPerBlock + i] = PaintFrame();
        }
        return (BenchReport.Median(frames), BenchReport.Median(painting), BenchReport.Median(drawList), BenchReport.Median(anchor));
    }
}
