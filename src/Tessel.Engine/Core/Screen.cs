namespace Tessel.Engine;

/// <summary>The window's drawable size in pixels and the reference frame the game is authored for.</summary>
public static class Screen
{
    /// <summary>Width of the authored portrait frame in reference units.</summary>
    public const float ReferenceWidth = 640f;

    /// <summary>Height of the authored portrait frame in reference units.</summary>
    public const float ReferenceHeight = 1136f;

    public static int width { get; internal set; } = 640;
    public static int height { get; internal set; } = 1136;

    /// <summary>Pixels per reference unit: the 640 × 1136 frame fitted into the window, bars outside it.</summary>
    public static float CanvasScale => MathF.Min(width / ReferenceWidth, height / ReferenceHeight);

    /// <summary>Sets the drawable size; hosts call this when the window is created or resized.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    /// <summary>
    /// Asks the running host to write the screen, as this frame draws it, to the PNG <paramref name="file"/>; the
    /// request is answered by the end of the frame (at once where nothing is drawn).
    /// </summary>
    public static ScreenCaptureRequest Capture(string file) =>
        (World.HasCurrent ? World.Current.ScreenCapture?.Invoke(file) : null) ?? ScreenCaptureRequest.Refused(file);
}
