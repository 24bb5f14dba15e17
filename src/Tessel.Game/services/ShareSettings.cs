using Tessel.Engine;
using Tessel.Platform.Share;

namespace Tessel;

/// <summary>
/// The share sheet a new share service uses and how the screen is written to a picture. The capture belongs to the
/// host that draws: the window host writes the frame at the end of its drawing, the headless host says in the log
/// that it has no pixels, and sharing then goes on with the text alone.
/// </summary>
public static class ShareSettings
{
    public static Func<IShareSheet> CreateSheet { get; set; } = () => new DesktopShareSheet();

    /// <summary>Asks for the screen as this frame draws it, written to the PNG file given.</summary>
    public static Func<string, ScreenCaptureRequest> CaptureScreen { get; set; } = Screen.Capture;

    public static void Reset()
    {
        CreateSheet = () => new DesktopShareSheet();
        CaptureScreen = Screen.Capture;
    }
}
