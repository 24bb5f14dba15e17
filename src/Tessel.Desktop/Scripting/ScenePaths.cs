using Tessel.Engine;

namespace Tessel.Desktop.Scripting;

/// <summary>
/// Finds objects for scripts by a path from a root ("Canvas/Panel/Ok") or by a bare name anywhere. Unlike
/// <see cref="GameObject.Find"/> it also finds inactive objects, so "exists but hidden" can be told from "missing".
/// </summary>
public static class ScenePaths
{
    public static GameObject? Resolve(World world, string path)
    {
        var slash = path.IndexOf('/');
        if (slash < 0)
        {
            foreach (var root in world.Roots)
                if (FindByName(root, path) is { } found) return found;
            return null;
        }
        var rootName = path[..slash];
        foreach (var root in world.Roots)
        {
            if (root.IsDestroyed || root.Name != rootName) continue;
            if (root.transform.Find(path[(slash + 1)..]) is { } t) return t.gameObject;
        }
        return null;
    }

    /// <summary>The path of <paramref name="go"/> from its root, as a script names it.</summary>
    public static string PathOf(GameObject go)
    {
        var path = go.Name;
        for (var t = go.transform.parent; t is not null; t = t.parent) path = t.gameObject.Name + "/" + path;
        return path;
    }

    static GameObject? FindByName(GameObject go, string name)
    {
        if (go.IsDestroyed) return null;
        if (go.Name == name) return go;
        foreach (var child in go.transform.Children)
            if (FindByName(child.gameObject, name) is { } found) return found;
        return null;
    }
}
