using System.Collections.Concurrent;
using System.Reflection;

namespace Tessel.Engine;

/// <summary>
/// The one rule for binding a content key to a class member, used by templates, scenes and data assets alike:
/// a saved field named exactly like the key (public, or marked [SerializeField]), else a public settable property
/// of that name, else a saved field named "_" + key.
/// </summary>
internal static class MemberBinder
{
    static readonly ConcurrentDictionary<(Type, string), BoundMember?> Cache = new();

    public static BoundMember? Find(Type type, string key) => Cache.GetOrAdd((type, key), static k => Lookup(k.Item1, k.Item2));

    /// <summary>The keys the type accepts, for "did you mean" hints in load errors.</summary>
    public static IEnumerable<string> Keys(Type type)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in SavedFields(type)) keys.Add(f.Name.StartsWith('_') ? f.Name[1..] : f.Name);
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (IsSettable(p)) keys.Add(p.Name);
        return keys;
    }

    static BoundMember? Lookup(Type type, string key)
    {
        var fields = SavedFields(type);
        var exact = Array.Find(fields, f => f.Name == key);
        if (exact is not null) return new BoundMember(exact);
        var property = FindProperty(type, key);
        if (property is not null) return new BoundMember(property, LostInCopies(property));
        var underscored = Array.Find(fields, f => f.Name == "_" + key);
        return underscored is null ? null : new BoundMember(underscored);
    }

    static FieldInfo[] SavedFields(Type type) =>
        ObjectCloner.SavedFields(type).Where(f => !f.Name.StartsWith('<')).ToArray();

    static PropertyInfo? FindProperty(Type type, string key)
    {
        // Walk up by hand: a derived class may hide a base property of the same name.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var p = t.GetProperty(key, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (p is not null) return IsSettable(p) ? p : null;
        }
        return null;
    }

    static bool IsSettable(PropertyInfo p) => p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0;

    /// <summary>Copies keep saved fields only, so an auto-property is kept only if its hidden field is saved.</summary>
    static bool LostInCopies(PropertyInfo property)
    {
        var backing = property.DeclaringType!.GetField($"<{property.Name}>k__BackingField",
            BindingFlags.Instance | BindingFlags.NonPublic);
        return backing is not null && !ObjectCloner.SavedFields(property.DeclaringType).Contains(backing);
    }
}
