namespace Tessel;

/// <summary>One column of a master table as the game reads it: its exact name, its kind and whether it is the row id.</summary>
public sealed record MasterColumn(string Name, MasterColumnKind Kind, bool IsPrimaryKey = false)
{
    public const string PrimaryKeyType = "INTEGER PRIMARY KEY NOT NULL";
    public const string IntegerType = "INTEGER NOT NULL";
    public const string RealType = "REAL NOT NULL";
    public const string TextType = "TEXT NOT NULL";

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
}
