namespace Tessel.Engine.Raylib;

/// <summary>
/// Whether a window can be opened. The windowing library aborts the whole process when there is no display, so the
/// host asks first and explains instead of crashing.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Printed when there is no display to open a window on.</summary>
    public const string NoDisplayMessage =
        "No display: neither DISPLAY nor WAYLAND_DISPLAY is set, so no window can be opened. " +
        "Run with --headless to play without a window, or start a virtual display with " +
        "xvfb-run -a tessel ...";

    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);
}
