namespace Tessel;

/// <summary>Short accessors of the data manager (<see cref="I"/>) and its data model (<see cref="M"/>).</summary>
public static class GD
{
    /// <summary>The data manager, made from its template on first use; null while no engine world runs.</summary>
    public static KvDataManager? I => ManagerAccess.Get<KvDataManager>("Prefabs/Managers/KvDataManager");

    public static KvDataManagerModel? M => I?.Model;
}
