using Tessel.Engine;

namespace Tessel;

/// <summary>Short accessors of the data manager (<see cref="I"/>) and its data model (<see cref="M"/>).</summary>
public static class GD
{
    /// <summary>The data manager of the running scene set, or null while there is none.</summary>
    public static KvDataManager? I =>
        World.HasCurrent ? EngineObject.FindObjectOfType<KvDataManager>(includeInactive: true) : null;

    public static KvDataManagerModel? M => I?.Model;
}
