using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Tessel.Bench.Anchors;

/// <summary>
/// The anchors a boot is set beside, run as this harness's own child processes: a .NET hello-world, and a raylib
/// hello-window that opens a window like the game's (same size, flags and frame rate), draws one frame and exits,
/// saying how long raylib's <c>InitWindow</c> took (the GL context and the window system's part of any window).
/// Whatever a program needs to start at all is in them; what the game adds is the ratio.
/// </summary>
public static class HelloApps
{
    public const string HelloArgument = "--hello";
    public const string HelloWindowArgument = "--hello-window";

    /// <summary>Runs the anchor <paramref name="args"/> names and returns true, or returns false for a normal run.</summary>
    public static bool TryRun(string[] args)
    {
        switch (args)
        {
            case [HelloArgument]:
                Console.WriteLine("Hello, World!");
                return true;
            case [HelloWindowArgument]:
                HelloWindow();
                return true;
            default:
                return false;
        }
    }

    /// <summary>What the hello-window writes before the milliseconds its <c>InitWindow</c> took.</summary>
    public const string InitWindowOutput = "InitWindow ms: ";

    /// <summary>The milliseconds the hello-window says its <c>InitWindow</c> took, from its output.</summary>
    public static double InitWindowMs(string output)
    {
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(InitWindowOutput, StringComparison.Ordinal))
                   ?? throw new InvalidDataException($"the hello-window did not say how long InitWindow took: {output}");
        return double.Parse(line[InitWindowOutput.Length..], CultureInfo.InvariantCulture);
    }

    static void HelloWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        var opening = Stopwatch.StartNew();
        Raylib.InitWindow(540, 960, "hello");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{InitWindowOutput}{opening.Elapsed.TotalMilliseconds:0.###}"));
        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.RayWhite);
        Raylib.DrawText("Hello, World!", 20, 20, 20, Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }
}
