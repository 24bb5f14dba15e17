namespace Tessel.Engine;

/// <summary>
/// What <see cref="Resources"/> has loaded for one world over one content folder: assets and prototypes by type
/// and path (null for a path found missing), the paths already warned about, and the templates being built (to
/// catch a template that includes itself).
/// </summary>
internal sealed class ResourceCache(World? world, string root)
{
    public World? World { get; } = world;
    public string Root { get; } = root;
    public Dictionary<(Type, string), object?> Entries { get; } = new();
    public HashSet<string> Warned { get; } = new(StringComparer.Ordinal);
    public List<string> Building { get; } = new();

    /// <summary>Files opened through the cache since it was made; tests use it to see that cached loads read nothing.</summary>
    public int FileReads { get; set; }
}
