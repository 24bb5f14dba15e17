using System.Buffers.Binary;
using System.Collections;
using Tessel.Engine;
using Tessel.Platform.Share;

namespace Tessel;

/// <summary>
/// Sharing a picture of the current screen with the game's share text through the share sheet. A share waits for a
/// screenshot still being taken, so tapping share twice shares twice, each after its own picture.
/// </summary>
public class ShareService
{
    public const string ImageFileName = "image.png";

    readonly IShareSheet _sheet;

    public ShareService() : this(ShareSettings.CreateSheet())
    {
    }

    public ShareService(IShareSheet sheet) => _sheet = sheet;

    /// <summary>The last screenshot, sized as the screen was.</summary>
    public Sprite? ImageSprite { get; private set; }

    /// <summary>True from the start of a screenshot until its picture exists.</summary>
    public bool IsLoading { get; private set; }

    public string ImagePath => Application.persistentDataPath + "/" + ImageFileName;

    /// <summary>
    /// Waits for the frame to be drawn, has it written to <see cref="ImagePath"/>, then calls
    /// <paramref name="AfterScreenShotCB"/>. The capture is asked for before the wait, so the host writes this very
    /// frame at the end of its drawing, before it is shown and before anything the callback opens is drawn.
    /// </summary>
    public IEnumerator LoadScreenshot(Action? AfterScreenShotCB)
    {
        IsLoading = true;
        var capture = ShareSettings.CaptureScreen(ImagePath);
        do yield return new WaitForEndOfFrame();
        while (!capture.IsDone);
        if (capture.Written && ReadPngSize(ImagePath) is var (width, height))
            ImageSprite = new Sprite("Share/Screenshot", ImagePath, width, height);
        IsLoading = false;
        AfterScreenShotCB?.Invoke();
    }

    /// <summary>
    /// Opens the share sheet with the share text and the last screenshot once no screenshot is being taken. The
    /// sheet reports neither success nor cancellation, so the callbacks are never called.
    /// </summary>
    public IEnumerator Share(Action? SuccessEvent, Action? CancelEvent)
    {
        while (IsLoading) yield return null;
        _sheet.Share(GM.I?.GetWord("share_text", "") ?? "", "", ImagePath);
    }

    // A PNG names its width and height in the header's first chunk, right after the signature.
    static (int Width, int Height)? ReadPngSize(string path)
    {
        try
        {
            Span<byte> header = stackalloc byte[24];
            using var file = File.OpenRead(path);
            if (file.Read(header) < header.Length) return null;
            return (BinaryPrimitives.ReadInt32BigEndian(header[16..20]), BinaryPrimitives.ReadInt32BigEndian(header[20..24]));
        }
        catch (IOException)
        {
            return null;
        }
    }
}
