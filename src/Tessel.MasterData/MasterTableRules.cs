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
    public static bool CanBind(string typeText, MasterValue value) => typeText switch
    {
        MasterColumn.PrimaryKeyType or MasterColumn.IntegerType =>
            value.TextForm is "True" or "False" ||
            long.TryParse(value.TextForm, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _),
        MasterColumn.RealType => double.TryParse(value.TextForm, NumberStyles.Float, CultureInfo.InvariantCulture, out _),
        _ => true,
    };

    /// <summary>Checks one table; returns the first problem (without the file name) or null.</summary>
    public static string? Check(MasterTable table)
    {
        if (!IsPlainIdentifier(table.Name)) return $"table name \"{table.Name}\" is not a plain identifier";
        if (table.IsSkipped) return table.Rows.Count == 0 ? null : $"table \"{table.Name}\": rows without columns";
        if (table.ColumnTypes.Count != table.ColumnNames.Count)
            return $"table \"{table.Name}\": {table.ColumnNames.Count} column names but {table.ColumnTypes.Count} type texts";
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var c = 0; c < table.ColumnNames.Count; c++)
        {
            var name = table.ColumnNames[c];
            if (!IsPlainIdentifier(name)) return $"table \"{table.Name}\": column name \"{name}\" is not a plain identifier";
            if (!seen.Add(name)) return $"table \"{table.Name}\": column \"{name}\" appears twice";
            if (!IsKnownType(table.ColumnTypes[c]))
                return $"table \"{table.Name}\", column \"{name}\": unknown type text \"{table.ColumnTypes[c]}\"";
        }
        for (var r = 0; r < table.Rows.Count; r++)
        {
            var row = table.Rows[r];
            if (row.Count != table.ColumnNames.Count)
                return $"table \"{table.Name}\", row {r + 1}: {row.Count} values for {table.ColumnNames.Count} columns";
            for (var c = 0; c < row.Count; c++)
            {
                if (!CanBind(table.ColumnTypes[c], row[c]))
                    return $"table \"{table.Name}\", row {r + 1}, column \"{table.ColumnNames[c]}\": " +
                           $"\"{row[c].TextForm}\" does not fit {table.ColumnTypes[c]}";
            }
        }
        return null;
    }
}
