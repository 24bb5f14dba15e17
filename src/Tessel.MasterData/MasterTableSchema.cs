using Row = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Tessel;

/// <summary>
/// A master table the game reads: its name, the file that carries it, its columns in order, and whether the game
/// needs at least one row of it (a stage file without stage headers leaves the player nothing to play). A table made
/// with <see cref="For{T}"/> also knows its entity, so one row becomes one entity by the same column list.
/// </summary>
public sealed record MasterTableSchema(string Name, MasterFileKind File, IReadOnlyList<MasterColumn> Columns, bool RequiresRows = false)
{
    public IReadOnlyList<string> ColumnNames { get; } = Columns.Select(c => c.Name).ToArray();

    public IReadOnlyList<string> ColumnTypes { get; } = Columns.Select(c => c.TypeText).ToArray();

    /// <summary>The entity type a row becomes, or null for a table read only as a format.</summary>
    public Type? EntityType { get; private init; }

    Func<KvEntityMaster>? _create;

    /// <summary>A table whose rows become <typeparamref name="T"/>: every column fills its field.</summary>
    public static MasterTableSchema For<T>(string name, MasterFileKind file, IReadOnlyList<MasterColumn> columns, bool requiresRows = false)
        where T : KvEntityMaster, new()
    {
        if (columns.FirstOrDefault(c => c.Fill is null) is { } unbound)
            throw new ArgumentException($"column \"{unbound.Name}\" of \"{name}\" fills no field of {typeof(T).Name}", nameof(columns));
        return new MasterTableSchema(name, file, columns, requiresRows) { EntityType = typeof(T), _create = () => new T() };
    }

    /// <summary>The column of that exact name, or null.</summary>
    public MasterColumn? Find(string columnName) => Columns.FirstOrDefault(c => c.Name == columnName);

    /// <summary>
    /// A fresh entity filled from one row by the exact column names. A missing column or a value of the wrong kind
    /// throws <see cref="InvalidDataException"/> naming the table and the column.
    /// </summary>
    public KvEntityMaster Read(Row row)
    {
        var entity = _create?.Invoke() ?? throw new InvalidOperationException($"master table \"{Name}\" has no entity");
        foreach (var column in Columns) column.Fill!(entity, row, Name);
        return entity;
    }
}
