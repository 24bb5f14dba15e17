using Tessel.Engine;

namespace Tessel;

/// <summary>The one rule behind the manager accessors: the singleton's instance, else a fresh one from its template.</summary>
internal static class ManagerAccess
{
    public static T? Get<T>(string templatePath) where T : KvSingletonBehaviour<T>
    {
        if (!World.HasCurrent) return null;
        if (KvSingletonBehaviour<T>.Instance is { } found) return found;
        var prefab = KvResourceCommon.LoadPrefab(templatePath, AssetLoadType.Builtin);
        if (prefab is not null) EngineObject.Instantiate(prefab);
        return KvSingletonBehaviour<T>.Instance;
    }
}
