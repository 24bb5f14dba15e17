using System.Globalization;
using System.Text.RegularExpressions;

namespace Tessel;

/// <summary>
/// The rules a master table must meet before the importer may drop the old table. Table and column names and
/// type texts are inserted into SQL text unchanged, so they must be plain identifiers and known type texts; a value
/// that the binder cannot read would leave the freshly created table empty, so it is refused up front.
/// </summary>
public static partial class MasterTableRules
{
    /// <summary>The column type texts the database layer binds; nothing else may reach a create statement.</summary>
    public static IReadOnlyList<string> KnownTypes { get; } =
        [MasterColumn.PrimaryKeyType, MasterColumn.IntegerType, MasterColumn.TextType, MasterColumn.RealType];

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]{0,63}$")]
    private static partial Regex PlainIdentifier();

    public static bool IsPlainIdentifier(string name) => PlainIdentifier().IsMatch(name);

    public static bool IsKnownType(string typeText) => KnownTypes.Contains(typeText);

    /// <summary>Whether the binder stores this value in a column of that type instead of leaving it NULL.</summary>
    public static bool CanBind(string typeText, MasterValue value) => CanBind(typeText, value.TextForm);

    /// <summary>The same for a value as the reader meets it; only a text or a real in a number column needs its text made.</summary>
    public static bool CanBind(string typeText, MasterCell value) => (typeText, value.Kind) switch
    {
        (MasterColumn.PrimaryKeyType or MasterColumn.IntegerType, MasterValueKind.Integer or MasterValueKind.Boolean) => true,
        (MasterColumn.RealType, MasterValueKind.Real or MasterValueKind.Integer) => true,
        (MasterColumn.PrimaryKeyType or MasterColumn.IntegerType or MasterColumn.RealType, _) => CanBind(typeText, value.TextForm()),
        _ => true,
    };

    static bool CanBind(string typeText, string textForm) => typeText switch
    {
        MasterColumn.PrimaryKeyType or MasterColumn.IntegerType =>
            textForm is "True" or "False" ||
            long.TryParse(textForm, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
        MasterColumn.RealType => double.TryParse(textForm, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
        _ => true,
    };

    /// <summary>Checks one table; returns the first problem (without the file name) or null.</summary>
    public static string? Check(MasterTable table)
    {
        if (!IsPlainIdentifier(table.Name)) return $"table name \"{table.Name}\" is not a plain identifier";
        if (table.IsSkipped) return table.Rows.Count == 0 ? null : $"table \"{table.Name}\": rows without columns";
        if (CheckColumns(table.Name, table.ColumnNames, table.ColumnTypes) is { } problem) return problem;
        for (var r = 0; r < table.Rows.Count; r++)
        {
            var row = table.Rows[r];
            if (row.Count != table.ColumnNames.Count)
                return $"table \"{table.Name}\", row {r + 1}: {row.Count} values for {table.ColumnNames.Count} columns";
            for (var c = 0; c < row.Count; c++)
            {
                if (!CanBind(table.ColumnTypes[c], row[c]))
                    return DoesNotFit(table.Name, r, table.ColumnNames[c], table.ColumnTypes[c], row[c].TextForm);
            }
        }
        return null;
    }

    /// <summary>The first problem of a table's column names and type texts, or null: what is known before its rows.</summary>
    public static string? CheckColumns(string table, IReadOnlyList<string> columnNames, IReadOnlyList<string> columnTypes)
    {
        if (columnTypes.Count != columnNames.Count)
            return $"table \"{table}\": {columnNames.Count} column names but {columnTypes.Count} type texts";
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var c = 0; c < columnNames.Count; c++)
        {
            var name = columnNames[c];
            if (!IsPlainIdentifier(name)) return $"table \"{table}\": column name \"{name}\" is not a plain identifier";
            if (!seen.Add(name)) return $"table \"{table}\": column \"{name}\" appears twice";
            if (!IsKnownType(columnTypes[c]))
                return $"table \"{table}\", column \"{name}\": unknown type text \"{columnTypes[c]}\"";
        }
        return null;
    }

    /// <summary>The problem of a value the binder could not store (row counted from 0).</summary>
    public static string DoesNotFit(string table, int row, string column, string typeText, string textForm) =>
        $"table \"{table}\", row {row + 1}, column \"{column}\": \"{textForm}\" does not fit {typeText}";
}
