namespace Tessel;

/// <summary>A validated master file: its tables in document order.</summary>
public sealed class MasterDocument
{
    public MasterDocument(IReadOnlyList<MasterTable> tables) => Tables = tables;

    public IReadOnlyList<MasterTable> Tables { get; }

    /// <summary>The table of that name, or null.</summary>
    public MasterTable? Find(string name) => Tables.FirstOrDefault(t => t.Name == name);
}
