using System.Collections.Concurrent;
using System.Text.Json;

namespace Tessel.Engine;

/// <summary>
/// Data assets: a JSON object read into a plain class with a public parameterless constructor
/// (<c>Resources.Load&lt;LanguageFontSetting&gt;("ScriptableObjects/LanguageFontSetting")</c>), bound by the same
/// rules as template fields.
/// </summary>
internal static class DataAssetLoader
{
    static readonly ConcurrentDictionary<Type, ResourceLoader?> ByType = new();

    /// <summary>The loader for a data asset type, or null when the type cannot be one.</summary>
    public static ResourceLoader? For(Type type) => ByType.GetOrAdd(type, static t =>
        Accepts(t) ? new ResourceLoader([".json"], (file, path) => Load(t, file)) : null);

    static bool Accepts(Type type) =>
        type.IsClass && !type.IsAbstract && !type.IsGenericTypeDefinition && type != typeof(string)
        && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
        && type.GetConstructor(Type.EmptyTypes) is not null;

    static object Load(Type type, string file)
    {
        var name = Resources.DisplayName(file);
        using var document = ContentJson.Parse(Resources.ReadFile(file), name);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentLoadException(name, $"a {type.Name} data asset is a JSON object of its fields");
        var asset = Activator.CreateInstance(type)!;
        ValueReader.BindMembers(asset, document.RootElement, new BindSite(name, null, null, "", ""));
        return asset;
    }
}
