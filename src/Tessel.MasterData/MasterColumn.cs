using Row = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Tessel;

/// <summary>
/// One column of a master table as the game reads it: its exact name, its kind, whether it is the row id, and — for a
/// table the game turns into entities — which field of the entity it fills. A new column is one line of the schema.
/// </summary>
public sealed record MasterColumn(string Name, MasterColumnKind Kind, bool IsPrimaryKey = false)
{
    public const string PrimaryKeyType = "INTEGER PRIMARY KEY NOT NULL";
    public const string IntegerType = "INTEGER NOT NULL";
    public const string RealType = "REAL NOT NULL";
    public const string TextType = "TEXT NOT NULL";

    /// <summary>Fills the column's field of an entity from a row (the table's name is for messages); null for a
    /// column that only describes the format.</summary>
    internal Action<object, Row, string>? Fill { get; init; }

    /// <summary>The type text written into master files; the database layer binds values by exactly these texts.</summary>
    public string TypeText => IsPrimaryKey
        ? PrimaryKeyType
        : Kind switch
        {
            MasterColumnKind.Integer => IntegerType,
            MasterColumnKind.Real => RealType,
            _ => TextType,
        };

    public static MasterColumn Id() => new("id", MasterColumnKind.Integer, IsPrimaryKey: true);
    public static MasterColumn Int(string name) => new(name, MasterColumnKind.Integer);
    public static MasterColumn Real(string name) => new(name, MasterColumnKind.Real);
    public static MasterColumn Text(string name) => new(name, MasterColumnKind.Text);

    /// <summary>The row id, read into the entity by <paramref name="set"/>.</summary>
    public static MasterColumn Id<T>(Action<T, int> set) => Int("id", set) with { IsPrimaryKey = true };

    public static MasterColumn Int<T>(string name, Action<T, int> set) =>
        Int(name) with { Fill = (entity, row, table) => set((T)entity, MasterRowReader.Int(row, table, name)) };

    public static MasterColumn Real<T>(string name, Action<T, float> set) =>
        Real(name) with { Fill = (entity, row, table) => set((T)entity, MasterRowReader.Float(row, table, name)) };

    public static MasterColumn Text<T>(string name, Action<T, string?> set) =>
        Text(name) with { Fill = (entity, row, table) => set((T)entity, MasterRowReader.Text(row, table, name)) };

    // Two columns are the same column by their format; how the game reads one is not part of the file.
    public bool Equals(MasterColumn? other) =>
        other is not null && Name == other.Name && Kind == other.Kind && IsPrimaryKey == other.IsPrimaryKey;

    public override int GetHashCode() => HashCode.Combine(Name, Kind, IsPrimaryKey);
}
