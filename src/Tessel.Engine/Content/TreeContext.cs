namespace Tessel.Engine;

/// <summary>
/// One file being built into an object tree. References ("@path") are collected while the tree grows and
/// resolved once it is complete, so an object may name one that appears later in the file.
/// </summary>
internal sealed class TreeContext(string file, World world, bool isScene)
{
    readonly List<PendingReference> _pending = new();

    public string File { get; } = file;
    public World World { get; } = world;

    /// <summary>A scene's roots sit under a container that is never live; a reference's first name picks the root.</summary>
    public bool IsScene { get; } = isScene;

    /// <summary>The template's root, or the scene's container.</summary>
    public GameObject? Root { get; set; }

    public void Defer(string path, Type type, BindSite site, Action<object?> assign) =>
        _pending.Add(new PendingReference(path, type, site, assign));

    public void ResolveAll()
    {
        foreach (var p in _pending) p.Assign(Resolve(p));
        _pending.Clear();
    }

    object Resolve(PendingReference p)
    {
        var target = Find(p.Path, p.Site.Owner!)
            ?? throw p.Site.Error($"reference '{p.Path}' names no object in this file");
        if (p.Type == typeof(GameObject)) return target;
        if (p.Type == typeof(RectTransform)) return target.transform;
        return target.GetComponent(p.Type)
            ?? throw p.Site.Error($"reference '{p.Path}': object '{target.transform.Path}' has no {p.Type.Name}");
    }

    /// <summary>"@" is the root (in a scene: the owner's root), "@." the owner, "@./a/b" below the owner,
    /// "@a/b" a path from the root (in a scene its first name is a root object's).</summary>
    GameObject? Find(string path, GameObject owner)
    {
        var rest = path[1..];
        if (rest == ".") return owner;
        if (rest.StartsWith("./", StringComparison.Ordinal)) return owner.transform.Find(rest[2..])?.gameObject;
        if (rest.Length == 0) return IsScene ? TopOf(owner) : Root;
        return Root!.transform.Find(rest)?.gameObject;
    }

    GameObject TopOf(GameObject go)
    {
        var t = go.transform;
        while (t.parent is not null && t.parent.gameObject != Root) t = t.parent;
        return t.gameObject;
    }

    readonly record struct PendingReference(string Path, Type Type, BindSite Site, Action<object?> Assign);
}
