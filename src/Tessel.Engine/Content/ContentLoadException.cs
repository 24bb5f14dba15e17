namespace Tessel.Engine;

/// <summary>
/// A content file (template, scene or data asset) that cannot be turned into objects. The message names the file,
/// the object path inside it and the field at fault, so an author can go straight to the line.
/// </summary>
public sealed class ContentLoadException : Exception
{
    public ContentLoadException(string file, string message, Exception? inner = null)
        : base($"{file}: {message}", inner)
    {
        File = file;
    }

    /// <summary>The content file, relative to the content folder ("Prefabs/Popup/PopupCommon.json").</summary>
    public string File { get; }
}
