namespace Tessel.Engine;

/// <summary>A font file named by the content (a TTF/OTF path); the window backend loads its glyphs.</summary>
public sealed class Font
{
    public Font(string path, string filePath)
    {
        Path = path;
        FilePath = filePath;
    }

    /// <summary>How the content named it (a resource path or a system font file).</summary>
    public string Path { get; }

    /// <summary>The file on disk.</summary>
    public string FilePath { get; }

    /// <summary>Owned by the drawing backend (glyph atlases); null headless.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"Font({Path})";
}
