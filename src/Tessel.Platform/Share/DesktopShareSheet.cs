using Tessel.Engine;

namespace Tessel.Platform.Share;

/// <summary>
/// Sharing on a desktop: the text is saved beside the picture ("share.txt"), copied to the clipboard, and the
/// picture's folder is opened, so the player can post both wherever they like. The desktop's tools are run
/// directly with argument lists; a missing one is reported once and its step skipped.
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
        if (!File.Exists(imagePath)) Debug.LogWarning($"[Share] no picture at {imagePath}; the text is shared alone");

        // Wayland first, then X11; whichever desktop this is has one of them.
        if (!_tools.Run("wl-copy", [], message) && !_tools.Run("xclip", ["-selection", "clipboard"], message) && !_reportedNoClipboard)
        {
            _reportedNoClipboard = true;
            Debug.LogWarning("[Share] no clipboard tool (wl-copy, xclip); the text is only saved");
        }
        if (!_tools.Run("xdg-open", [folder], null))
            Debug.LogWarning($"[Share] the folder {folder} could not be opened");
        Debug.Log($"[Share] shared \"{message}\" with {imagePath}");
    }
}
