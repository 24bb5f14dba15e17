namespace Tessel.Engine;

/// <summary>
/// Builds scenes from content/Scenes/&lt;Name&gt;.json (the template format; a list of root objects). The parsed
/// scene is cached as a prototype, so loading it again reads no file. A root with a <see cref="Canvas"/> is a canvas
/// root. A missing or broken file throws, and the world logs it with the scene's name.
/// </summary>
public sealed class JsonSceneSource : ISceneSource
{
    /// <summary>Reads and binds the scene file (then cached for <see cref="Build"/>); throws when it is missing or broken.</summary>
    public void Prepare(string sceneName) => Load(sceneName);

    static GameObject Load(string sceneName) => Resources.LoadScene(sceneName)
        ?? throw new ContentLoadException($"Scenes/{sceneName}.json", $"scene '{sceneName}' has no file in {Resources.contentRoot}");

    public void Build(string sceneName, World world)
    {
        var scene = Load(sceneName);
        // The roots are copied together so references between them land on the copies.
        var copy = ObjectCloner.CloneTree(scene, world);
        var roots = copy.transform.Children.Select(t => t.gameObject).ToArray();
        foreach (var root in roots)
        {
            root.transform.DetachFromParentUnchecked();
            MarkLive(root);
            world.AddRoot(root);
        }
        foreach (var root in roots)
            if (root.ActiveSelf && !root.IsDestroyed) world.OnHierarchyActiveChanged(root, true);
    }

    static void MarkLive(GameObject go)
    {
        go.IsPrototype = false;
        foreach (var child in go.transform.Children) MarkLive(child.gameObject);
    }
}
