using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Tessel.Engine;

/// <summary>
/// Loads built-in content by path without extension ("Prefabs/Popup/PopupCommon" → content/Prefabs/Popup/PopupCommon.json):
/// templates (<see cref="GameObject"/> prototypes to <c>Instantiate</c>), <see cref="Sprite"/>, <see cref="Font"/>,
/// <see cref="TextAsset"/>, data assets (JSON into any class with a public parameterless constructor) and whatever
/// other engine parts register with <see cref="RegisterLoader{T}"/>. Results are cached per world and content
/// folder, so a second load reads no file. A missing resource logs one warning per path and loads as null; a
/// damaged picture or sound logs an error and loads as null; a broken template, scene or data asset throws a
/// <see cref="ContentLoadException"/> naming the file, object and field. Main thread only.
/// </summary>
public static class Resources
{
    static readonly Dictionary<Type, ResourceLoader> Loaders = new();
    static readonly List<ResourcePathRule> Rules = new();
    static readonly ResourceLoader SceneLoader = new([".json"], BuiltInLoaders.LoadScene);
    static string? _contentRoot;
    static ResourceCache _cache = new(null, "");

    static Resources() => BuiltInLoaders.RegisterAll();

    /// <summary>The folder paths are resolved in; <see cref="Application.contentPath"/> unless set (tests point it
    /// at a temporary folder). Setting it, or null to go back to the default, clears the cache.</summary>
    [AllowNull]
    public static string contentRoot
    {
        get => _contentRoot ?? Application.contentPath;
        set { _contentRoot = value; ClearCache(); }
    }

    /// <summary>The resource at <paramref name="path"/> (no extension), or null when there is none.</summary>
    public static T? Load<T>(string path) where T : class => (T?)Load(typeof(T), path);

    /// <summary>The resource of <paramref name="type"/> at <paramref name="path"/>, or null when there is none.
    /// Throws <see cref="ArgumentException"/> for a type nothing can load.</summary>
    public static object? Load(Type type, string path)
    {
        // Animators look sprites up while they play, so a cached resource is answered before anything else.
        if (Cache.Entries.TryGetValue((type, path), out var cached)) return cached;
        var loader = LoaderFor(type) ?? throw new ArgumentException($"Resources cannot load {type.Name}: no loader is registered for it");
        return Load(type, path, loader, warnIfMissing: true);
    }

    /// <summary>
    /// The file <see cref="Load{T}"/> would read for <paramref name="path"/> (path rules applied), or null when there
    /// is none; nothing is read or logged. Tools use it to check that content exists wherever the rules put it.
    /// </summary>
    public static string? FindFile<T>(string path) where T : class
    {
        var loader = LoaderFor(typeof(T)) ?? throw new ArgumentException($"Resources cannot load {typeof(T).Name}: no loader is registered for it");
        return FindFile(path, loader.Extensions);
    }

    /// <summary>The same for files of other endings (".synth.json", a sound's source), looked for with the same rules.</summary>
    public static string? FindFile(string path, params string[] extensions) =>
        string.IsNullOrWhiteSpace(path) ? null : Locate(path, extensions, Cache, out _);

    /// <summary>
    /// Starts loading the resource at <paramref name="path"/>; it is read at the next frame. A second request for a
    /// cached resource is answered the same way, never at once, so callers always see one order of events.
    /// </summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class
    {
        var request = new ResourceRequest(path);
        MainThread.Post(() => request.Complete(Load<T>(path)));
        return request;
    }

    /// <summary>
    /// Lets an engine part load its asset type: <paramref name="extensions"/> (".wav") are tried in order and
    /// <paramref name="load"/> gets the file found and the resource path asked for; it may return null, or throw
    /// (the error is logged and the resource loads as null). Register from the asset type's static constructor:
    /// it runs before the first load of that type. A later registration for the same type replaces the earlier.
    /// </summary>
    public static void RegisterLoader<T>(string[] extensions, Func<string, string, T?> load) where T : class
    {
        foreach (var e in extensions)
            if (!e.StartsWith('.')) throw new ArgumentException($"extension '{e}' must start with '.'", nameof(extensions));
        Loaders[typeof(T)] = new ResourceLoader(extensions.ToArray(), (file, path) => load(file, path));
        foreach (var key in _cache.Entries.Keys.Where(k => k.Item1 == typeof(T)).ToList()) _cache.Entries.Remove(key);
    }

    /// <summary>
    /// Maps paths starting with <paramref name="prefix"/> elsewhere: <paramref name="map"/> gets the whole path and
    /// returns the path to load instead, or null when the rule does not apply. Every rule that applies offers its
    /// path, the newest rule first, and the path as asked comes last; the first that has a file wins. So a test's
    /// rule shadows the game's without removing it. Dispose the result to remove just this rule.
    /// </summary>
    public static IDisposable AddPathRule(string prefix, Func<string, string?> map)
    {
        var rule = new ResourcePathRule(prefix, map);
        Rules.Add(rule);
        ClearCache();
        return new RuleRemoval(rule);
    }

    /// <summary>
    /// Lets go of the pictures and sounds no live object holds, with what the drawing and sound backends made for
    /// them, so memory stays flat however many stages are played (the game calls it when a stage is entered). A
    /// template that holds one of them is forgotten too and read again when next used, so a picture is never
    /// loaded twice; so is any other cached resource holding one (an animator controller that showed it). Returns
    /// how many pictures and sounds were let go.
    /// </summary>
    public static int UnloadUnusedAssets()
    {
        var cache = Cache;
        var live = new AssetReferences();
        if (cache.World is { } world)
            foreach (var root in world.Roots)
                if (!root.IsDestroyed) live.AddTree(root);

        foreach (var (key, value) in cache.Entries.ToList())
        {
            if (value is null or Sprite or AudioClip) continue;
            var held = new AssetReferences();
            held.AddResource(value);
            if (held.Found.Any(asset => !live.Found.Contains(asset))) cache.Entries.Remove(key);
        }

        var released = 0;
        foreach (var (key, value) in cache.Entries.ToList())
        {
            if (value is not (Sprite or AudioClip) || live.Found.Contains(value)) continue;
            cache.Entries.Remove(key);
            if (value is Sprite sprite) sprite.ReleaseBackend();
            else AudioSystem.Release((AudioClip)value);
            released++;
        }
        if (released > 0) Debug.Log($"Resources: {released} picture(s) and sound(s) no object holds were let go");
        return released;
    }

    /// <summary>Forgets every loaded resource and prototype (also done when the world or the content folder changes).</summary>
    public static void ClearCache() => _cache = new ResourceCache(CurrentWorld, contentRoot);

    /// <summary>Whether a resource of that type and path is held in the cache now (found, not a known miss).</summary>
    internal static bool IsCached<T>(string path) => Cache.Entries.TryGetValue((typeof(T), path), out var held) && held is not null;

    /// <summary>Files read since the cache was last cleared.</summary>
    internal static int FileReads => Cache.FileReads;

    internal static List<string> TemplatesBeingBuilt => Cache.Building;

    internal static bool CanLoad(Type type) => LoaderFor(type) is not null;

    /// <summary>The scene's prototype container (its children are the scene's roots), or null when there is no file.</summary>
    internal static GameObject? LoadScene(string name) =>
        (GameObject?)Load(typeof(ScenePrototypeKey), "Scenes/" + name, SceneLoader, warnIfMissing: false);

    internal static byte[] ReadFile(string file)
    {
        Cache.FileReads++;
        return File.ReadAllBytes(file);
    }

    internal static FileStream OpenFile(string file)
    {
        Cache.FileReads++;
        return File.OpenRead(file);
    }

    /// <summary>A file's name relative to the content folder, as error messages show it.</summary>
    internal static string DisplayName(string file) => Path.GetRelativePath(Cache.Root, file).Replace('\\', '/');

    static World? CurrentWorld => World.HasCurrent ? World.Current : null;

    /// <summary>The cache of the current world and folder; prototypes belong to a world, so a new one starts afresh.</summary>
    static ResourceCache Cache
    {
        get
        {
            var world = CurrentWorld;
            var root = contentRoot;
            if (_cache.World != world || _cache.Root != root) _cache = new ResourceCache(world, root);
            return _cache;
        }
    }

    static ResourceLoader? LoaderFor(Type type)
    {
        // An asset type registers its loader in its static constructor, which may not have run yet.
        RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        if (Loaders.TryGetValue(type, out var loader)) return loader;
        return DataAssetLoader.For(type);
    }

    static object? Load(Type type, string path, ResourceLoader loader, bool warnIfMissing)
    {
        var cache = Cache;
        if (cache.Entries.TryGetValue((type, path), out var cached)) return cached;
        object? result = null;
        var file = Locate(path, loader.Extensions, cache, out var searched);
        if (file is not null) result = Read(type, path, file, loader);
        else if (warnIfMissing && searched is not null && cache.Warned.Add(path))
            Debug.LogWarning($"Resources.Load<{type.Name}>: nothing at '{path}' (looked for {searched} in {cache.Root})");
        cache.Entries[(type, path)] = result;
        return result;
    }

    static object? Read(Type type, string path, string file, ResourceLoader loader)
    {
        try
        {
            return loader.Load(file, path);
        }
        catch (ContentLoadException) { throw; }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException or NotSupportedException)
        {
            Debug.LogError($"Resources.Load<{type.Name}>('{path}'): {DisplayName(file)} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The first existing file among the mapped paths and the path itself with each extension. A path that
    /// would leave the content folder ("../", rooted) is refused with an error: paths also come from downloaded data.</summary>
    static string? Locate(string path, string[] extensions, ResourceCache cache, out string? searched)
    {
        searched = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            Debug.LogWarning("Resources.Load: empty resource path");
            return null;
        }
        var root = Path.GetFullPath(cache.Root);
        var rootPrefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        var candidates = Candidates(path);
        foreach (var candidate in candidates)
            foreach (var extension in extensions)
            {
                var full = Path.GetFullPath(Path.Combine(root, candidate + extension));
                if (!full.StartsWith(rootPrefix, StringComparison.Ordinal))
                {
                    if (cache.Warned.Add(path)) Debug.LogError($"Resources.Load: '{path}' leaves the content folder and was refused");
                    return null;
                }
                if (File.Exists(full)) return full;
            }
        var ext = string.Join("|", extensions);
        searched = string.Join(", ", candidates.Select(c => $"{c}{(extensions.Length == 1 ? ext : "{" + ext + "}")}"));
        return null;
    }

    static List<string> Candidates(string path)
    {
        var list = new List<string>(2);
        for (var i = Rules.Count - 1; i >= 0; i--)
        {
            var rule = Rules[i];
            if (!path.StartsWith(rule.Prefix, StringComparison.Ordinal)) continue;
            if (rule.Map(path) is { } mapped && mapped != path && !list.Contains(mapped)) list.Add(mapped);
        }
        list.Add(path);
        return list;
    }

    /// <summary>The cache key type of scene prototypes, which nothing outside loads by type.</summary>
    sealed class ScenePrototypeKey;

    sealed class RuleRemoval(ResourcePathRule rule) : IDisposable
    {
        public void Dispose()
        {
            if (Rules.Remove(rule)) ClearCache();
        }
    }
}
