using System.Collections;
using System.Reflection;

namespace Tessel.Engine;

/// <summary>
/// Finds the pictures and sounds an object tree holds: in any field of its components, in lists and arrays, and in
/// the engine's own objects they lead to (an animator's controller keeps the sprites its keys showed). Game objects
/// met on the way are not followed: each tree is walked by its own hierarchy.
/// </summary>
internal sealed class AssetReferences
{
    const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly Dictionary<Type, FieldInfo[]> FieldsOf = new();

    readonly HashSet<object> _visited = new(ReferenceEqualityComparer.Instance);

    public HashSet<object> Found { get; } = new(ReferenceEqualityComparer.Instance);

    public void AddTree(GameObject go)
    {
        foreach (var component in go.ComponentList) AddObject(component);
        var rect = go.transform;
        for (var i = 0; i < rect.childCount; i++) AddTree(rect.GetChild(i).gameObject);
    }

    /// <summary>Adds what a loaded resource other than a tree holds (an animator controller's sprites).</summary>
    public void AddResource(object resource)
    {
        if (resource is GameObject tree) AddTree(tree);
        else if (Followed(resource.GetType())) AddObject(resource);
    }

    void AddObject(object value)
    {
        switch (value)
        {
            case Sprite or AudioClip:
                Found.Add(value);
                return;
            case string or Delegate or GameObject or World:
                return;
        }
        if (!_visited.Add(value)) return;
        if (value is IEnumerable items and not IDictionary)
        {
            foreach (var item in items)
                if (item is not null && Followed(item.GetType())) AddObject(item);
            return;
        }
        foreach (var field in Fields(value.GetType()))
            if (field.GetValue(value) is { } held && Followed(held.GetType())) AddObject(held);
    }

    // Components, engine objects and the collections holding them; not the game's data (master rows and the like).
    static bool Followed(Type type) =>
        !type.IsPrimitive && !type.IsEnum && type != typeof(string)
        && (typeof(Component).IsAssignableFrom(type) || type.Namespace?.StartsWith("Tessel.Engine", StringComparison.Ordinal) == true
            || type.IsArray || (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type)));

    static FieldInfo[] Fields(Type type)
    {
        if (FieldsOf.TryGetValue(type, out var known)) return known;
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            fields.AddRange(t.GetFields(InstanceFields).Where(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum));
        return FieldsOf[type] = fields.ToArray();
    }
}
