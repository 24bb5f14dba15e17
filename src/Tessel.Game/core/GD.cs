namespace Tessel;

/// <summary>Short accessors of the current game's data manager (<see cref="I"/>) and its data model (<see cref="M"/>).</summary>
public static class GD
{
    /// <summary>The data manager, made from its template on first use; null while no engine world runs.</summary>
    public static KvDataManager? I => GameInstance.Current?.DataManager;

    public static KvDataManagerModel? M => I?.Model;
}
