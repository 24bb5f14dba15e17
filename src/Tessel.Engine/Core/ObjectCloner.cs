/*
 * Copies an object tree in two passes. CloneObject first walks the source depth-first, creating
 * empty objects and components while filling a map from each original to its copy and a list of
 * component pairs. CopySavedFields then fills each pair, with CopyValue using the map to redirect
 * references. Which fields count as saved is worked out by reflection and cached per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tessel.Engine;

/// <summary>
/// Copies an object tree the way a template is instantiated: every component is created anew (so its
/// unsaved state starts fresh) and only its saved fields are copied. References to objects and components
/// inside the copied tree are pointed at their copies; references outside it are kept.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> SavedFieldsByType = new();

    /// <summary>Public instance fields and fields marked <see cref="SerializeFieldAttribute"/>, base classes included.</summary>
    public static FieldInfo[] SavedFields(Type type) => SavedFieldsByType.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(EngineObject); k = k.BaseType)
        {
            // Reflection on a derived type leaves out private fields of its bases, such as
            // _enabled in Behaviour, so each level is asked for its own.
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // NonSerialized wins over SerializeField; a readonly field is saved only when
                // marked SerializeField.
                if (f.IsDefined(typeof(NonSerializedAttribute)) || f.IsInitOnly && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>Builds the copy as a detached prototype tree; the caller links it into the world.</summary>
    public static GameObject CloneTree(GameObject source, World world)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CloneObject(source, world, map, pairs);
        // Waits until the whole tree is mapped, since a component may refer to an object that is
        // created later in the walk.
        foreach (var (from, to) in pairs) CopySavedFields(from, to, map);
        return root;
    }

    static GameObject CloneObject(GameObject source, World world, Dictionary<EngineObject, EngineObject> map,
        List<(Component, Component)> pairs)
    {
        // As a prototype, the copy is not added to the world's roots and counts as inactive in the
        // hierarchy.
        var copy = new GameObject(source.Name, world, prototype: true) { Tag = source.Tag };
        copy.SetActiveSilently(source.ActiveSelf);
        map[source] = copy;
        map[source.transform] = copy.transform;
        // The constructor already made the transform, so it is paired here and skipped in the loop
        // below.
        pairs.Add((source.transform, copy.transform));
        foreach (var component in source.ComponentList)
        {
            if (component is RectTransform || component.IsDestroyed) continue;
            var made = (Component)Activator.CreateInstance(component.GetType())!;
            made.Attach(copy);
            // Goes past AddComponent, so the world is not told of the component while its fields
            // are still unset.
            copy.ComponentList.Add(made);
            map[component] = made;
            pairs.Add((component, made));
        }
        foreach (var child in source.transform.Children)
        {
            if (child.IsDestroyed) continue;
            var childCopy = CloneObject(child.gameObject, world, map, pairs);
            // The parent link is not a saved field, so the hierarchy is rebuilt here, in the
            // source's child order.
            copy.transform.AdoptUnchecked(childCopy.transform);
        }
        return copy;
    }

    static void CopySavedFields(object from, object to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in SavedFields(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
    }

    static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject reference:
                return map.TryGetValue(reference, out var mapped) ? mapped : reference;
            case string:
                return value;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                // Elements go through CopyValue too, so an array of components from the tree ends
                // up holding their copies.
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        var type = value.GetType();
        // Serializable classes with a public parameterless constructor are copied field by field,
        // so source and copy do not share the instance.
        if (!type.IsValueType && type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            CopySavedFields(value, copy, map);
            return copy;
        }
        // Other classes stay shared with the source; a struct is copied whole, without redirecting
        // references inside it.
        return value;
    }
}
