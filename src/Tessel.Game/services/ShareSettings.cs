using Tessel.Engine;
using Tessel.Platform.Share;

namespace Tessel;

/// <summary>
/// The share sheet a new share service uses and how the screen is written to a picture. The screen capture belongs
/// to the host that draws (a window can, the headless host cannot); without one, sharing goes on with the text alone.
/// </summary>
public static class ShareSettings
{
    static bool _reportedNoCapture;

    public static Func<IShareSheet> CreateSheet { get; set; } = () => new DesktopShareSheet();

    /// <summary>Writes the screen as drawn this frame to the PNG file given; false when it could not.</summary>
    public static Func<string, bool> CaptureScreen { get; set; } = NoCapture;

    public static void Reset()
    {
        CreateSheet = () => new DesktopShareSheet();
        CaptureScreen = NoCapture;
    }

    static bool NoCapture(string file)
    {
        if (!_reportedNoCapture)
        {
            _reportedNoCapture = true;
            Debug.LogWarning("[Share] this host cannot capture the screen; shares carry no new picture");
        }
        return false;
    }
}
