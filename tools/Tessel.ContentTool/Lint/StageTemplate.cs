using Tessel.Engine;
using Tessel.View;

namespace Tessel.ContentTool.Lint;

/// <summary>
/// A stage's template as the game builds it (the engine's own loader), indexed the way rows find objects: by name
/// with every space dropped, the first object of a name winning, the root itself not counted.
/// </summary>
internal sealed class StageTemplate
{
    readonly Dictionary<string, GameObject> _objects = new(StringComparer.Ordinal);

    public StageTemplate(GameObject root, string file)
    {
        Root = root;
        File = file;
        Visit(root.transform);
        var scroll = root.GetComponentInChildren<StageScrollIndexView>(includeInactive: true);
        LastPage = scroll?.MaxIndex ?? 0;
    }

    public GameObject Root { get; }

    /// <summary>The template's file, as an author sees it.</summary>
    public string File { get; }

    /// <summary>Objects by row id, in tree order.</summary>
    public IReadOnlyDictionary<string, GameObject> Objects => _objects;

    /// <summary>Object ids given to more than one object.</summary>
    public List<string> Repeated { get; } = new();

    /// <summary>The last page of a wide stage (0 for a stage of one page).</summary>
    public int LastPage { get; }

    public static string IdOf(GameObject o) => o.Name.Replace(" ", "");

    public GameObject? Find(string objectId) => _objects.GetValueOrDefault(objectId);

    /// <summary>The object and the objects it sits in, up to (not including) the root.</summary>
    public IEnumerable<GameObject> SelfAndParents(GameObject o)
    {
        for (var t = o.transform; t is not null && t != Root.transform; t = t.parent) yield return t.gameObject;
    }

    /// <summary>The children of the object a row's command sits on: its parent's (the root's for stage rows).</summary>
    public IEnumerable<GameObject> SiblingsOf(GameObject? o) =>
        ((o is null ? Root.transform : o.transform.parent) ?? Root.transform).Children.Select(c => c.gameObject);

    void Visit(RectTransform parent)
    {
        foreach (var child in parent.Children)
        {
            var id = IdOf(child.gameObject);
            if (!_objects.TryAdd(id, child.gameObject) && !Repeated.Contains(id)) Repeated.Add(id);
            Visit(child);
        }
    }
}
