using Tessel.Engine;

namespace Tessel.Platform.Share;

/// <summary>
/// Sharing on a desktop: the text is saved beside the picture ("share.txt"), the picture is copied to the clipboard
/// as image/png (the text, when there is no picture), and the folder holding both is opened, so the player can post
/// them wherever they like. The desktop's tools are run directly with argument lists; a missing one is reported
/// once and its step skipped.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet
{
    public const string TextFileName = "share.txt";

    readonly IToolRunner _tools;
    bool _reportedNoClipboard;

    public DesktopShareSheet() : this(new ProcessToolRunner())
    {
    }

    public DesktopShareSheet(IToolRunner tools) => _tools = tools;

    public void Share(string text, string link, string imagePath)
    {
        var message = string.IsNullOrEmpty(link) ? text : text + "\n" + link;
        var folder = Path.GetDirectoryName(Path.GetFullPath(imagePath)) ?? ".";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, TextFileName), message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[Share] the text could not be saved in {folder}: {e.Message}");
        }
        var hasPicture = File.Exists(imagePath);
        if (!hasPicture) Debug.LogWarning($"[Share] no picture at {imagePath}; the text is shared alone");

        // Wayland first, then X11; whichever desktop this is has one of them.
        var copied = hasPicture
            ? _tools.RunWithInputFile("wl-copy", ["--type", "image/png"], imagePath)
              || _tools.Run("xclip", ["-selection", "clipboard", "-t", "image/png", "-i", imagePath], null)
            : _tools.Run("wl-copy", [], message) || _tools.Run("xclip", ["-selection", "clipboard"], message);
        if (!copied && !_reportedNoClipboard)
        {
            _reportedNoClipboard = true;
            Debug.LogWarning("[Share] no clipboard tool (wl-copy, xclip); the text and picture are only saved");
        }
        if (!_tools.Run("xdg-open", [folder], null))
            Debug.LogWarning($"[Share] the folder {folder} could not be opened");
        Debug.Log($"[Share] shared \"{message}\" with {imagePath}");
    }
}
