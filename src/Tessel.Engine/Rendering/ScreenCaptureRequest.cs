namespace Tessel.Engine;

/// <summary>
/// A request to write the screen to a PNG file once the current frame has been drawn. A host that draws fills it
/// in at the end of the frame's drawing, before the picture is shown; one that draws no pixels refuses it at once.
/// </summary>
public sealed class ScreenCaptureRequest
{
    public ScreenCaptureRequest(string file) => File = file;

    /// <summary>The PNG file asked for.</summary>
    public string File { get; }

    /// <summary>True once the request has been answered, written or not.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the picture was written to <see cref="File"/>.</summary>
    public bool Written { get; private set; }

    /// <summary>Answers the request; hosts call it.</summary>
    public void Complete(bool written)
    {
        Written = written;
        IsDone = true;
    }

    /// <summary>A request answered at once, without a picture.</summary>
    public static ScreenCaptureRequest Refused(string file)
    {
        var request = new ScreenCaptureRequest(file);
        request.Complete(false);
        return request;
    }
}
