using System.Reflection;

namespace Tessel.Engine;

/// <summary>
/// Finds component classes by their simple name, as templates name them ("Image", "PopupCommon"). The loaded
/// assemblies that can hold components (the engine and those referencing it) are scanned once, and again after
/// another such assembly loads, so game and test components are found without being registered. The framework's
/// own assemblies, which keep loading all through a start, hold none and cost no new scan.
/// </summary>
internal static class ComponentTypes
{
    static readonly object Gate = new();
    static readonly string? EngineName = typeof(Component).Assembly.GetName().Name;
    static Dictionary<string, List<Type>>? _byName;

    static ComponentTypes()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, loaded) =>
        {
            if (References(loaded.LoadedAssembly, EngineName)) lock (Gate) _byName = null;
        };
    }

    /// <summary>The component class of that simple name; null with <paramref name="problem"/> set when there is
    /// none or more than one.</summary>
    public static Type? Find(string name, out string problem)
    {
        List<Type>? found;
        lock (Gate) (_byName ??= Scan()).TryGetValue(name, out found);
        switch (found)
        {
            case null:
                problem = $"unknown component type '{name}' (no class of that name derives from Component)";
                return null;
            case { Count: > 1 }:
                problem = $"ambiguous component type '{name}': {string.Join(", ", found.Select(t => t.FullName))}";
                return null;
            default:
                problem = "";
                return found[0];
        }
    }

    static Dictionary<string, List<Type>> Scan()
    {
        var engine = typeof(Component).Assembly;
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly != engine && !References(assembly, EngineName)) continue;
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) continue;
                if (!map.TryGetValue(type.Name, out var list)) map[type.Name] = list = new List<Type>();
                if (!list.Contains(type)) list.Add(type);
            }
        }
        return map;
    }

    static bool References(Assembly assembly, string? engineName)
    {
        try
        {
            foreach (var reference in assembly.GetReferencedAssemblies())
                if (reference.Name == engineName) return true;
        }
        catch (Exception) { /* a dynamic or damaged assembly holds no components of ours */ }
        return false;
    }

    static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t is not null)!; }
    }
}
