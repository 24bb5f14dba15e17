namespace Tessel;

/// <summary>Where the master caching reads a table's rows from, as entities in table row order.</summary>
public interface IMasterSource
{
    List<T> Read<T>(string table) where T : KvEntityMaster;
}
