namespace Tessel.Engine;

/// <summary>
/// A picture loaded from the content folder (PNG, or SVG rasterised by the window backend at the current canvas
/// scale). Headless runs only need its size; the window backend keeps its texture in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, string filePath, float width, float height)
    {
        Path = path;
        FilePath = filePath;
        Width = width;
        Height = height;
    }

    /// <summary>The resource path the game asked for ("Textures/Title/logo").</summary>
    public string Path { get; }

    /// <summary>The file on disk it came from.</summary>
    public string FilePath { get; }

    /// <summary>Natural size in reference units (PNG pixels, or the SVG's width and height).</summary>
    public float Width { get; }
    public float Height { get; }

    public bool IsSvg => FilePath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    /// <summary>Owned by the drawing backend (textures per size); null headless.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Frees what the drawing backend made for this picture; it makes it again if the sprite is drawn later.</summary>
    public void ReleaseBackend()
    {
        (BackendHandle as IDisposable)?.Dispose();
        BackendHandle = null;
    }

    public override string ToString() => $"Sprite({Path})";
}
