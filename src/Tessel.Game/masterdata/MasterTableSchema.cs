namespace Tessel;

/// <summary>
/// A master table the game reads: its name, the file that carries it, its columns in order, and whether the game
/// needs at least one row of it (a stage file without stage headers leaves the player nothing to play).
/// </summary>
public sealed record MasterTableSchema(string Name, MasterFileKind File, IReadOnlyList<MasterColumn> Columns, bool RequiresRows = false)
{
    public IReadOnlyList<string> ColumnNames { get; } = Columns.Select(c => c.Name).ToArray();

    public IReadOnlyList<string> ColumnTypes { get; } = Columns.Select(c => c.TypeText).ToArray();

    /// <summary>The column of that exact name, or null.</summary>
    public MasterColumn? Find(string columnName) => Columns.FirstOrDefault(c => c.Name == columnName);
}
