using System.Globalization;

namespace Tessel;

/// <summary>
/// What a downloaded file may do to the database, checked on the whole document before any table is replaced.
/// A master file replaces every table it carries, and the player's progress lives in the same database, so a file
/// may carry only master tables: the tables the game reads from that file, each matching the columns and types the
/// game reads (added columns are fine), and other tables that are neither a player table nor a name the database
/// reserves. A file that breaks a rule fails as a whole, so nothing of it is imported and its revision is not
/// recorded as fetched.
/// </summary>
public static class MasterImportRules
{
    const string ReservedPrefix = "sqlite_";

    /// <summary>The first problem of <paramref name="document"/> as the <paramref name="file"/> file, or null.</summary>
    public static string? Check(MasterDocument document, MasterFileKind? file)
    {
        foreach (var table in document.Tables)
        {
            var problem = CheckName(table.Name, file) ?? CheckContent(table);
            if (problem != null) return problem;
        }
        return null;
    }

    static string? CheckName(string name, MasterFileKind? file)
    {
        // The database compares table names without regard to letter case, so every test here does too.
        if (name.StartsWith(ReservedPrefix, StringComparison.OrdinalIgnoreCase))
            return $"table \"{name}\": names starting with \"{ReservedPrefix}\" belong to the database";
        if (PlayerTables.Names.Any(p => p.Equals(name, StringComparison.OrdinalIgnoreCase)))
            return $"table \"{name}\" is a player table; a master file may not replace it";
        var schema = MasterSchema.Tables.FirstOrDefault(t => t.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
        if (schema is null) return null;
        if (schema.Name != name) return $"table \"{name}\" differs from the game's table \"{schema.Name}\" only in letter case";
        if (file is { } kind && schema.File != kind)
            return $"table \"{name}\" belongs to the {schema.File.ToString().ToLowerInvariant()} file, not the {kind.ToString().ToLowerInvariant()} file";
        return null;
    }

    static string? CheckContent(MasterTable table)
    {
        if (table.IsSkipped) return null;
        var schema = MasterSchema.Find(table.Name);
        return (schema is null ? null : CheckSchema(table, schema)) ?? CheckUniqueIds(table) ?? (schema is null ? null : CheckDates(table));
    }

    static string? CheckSchema(MasterTable table, MasterTableSchema schema)
    {
        foreach (var column in schema.Columns)
        {
            var index = IndexOf(table, column.Name);
            if (index < 0) return $"table \"{table.Name}\" lacks the column \"{column.Name}\" the game reads";
            if (table.ColumnTypes[index] != column.TypeText)
                return $"table \"{table.Name}\", column \"{column.Name}\": type \"{table.ColumnTypes[index]}\", the game reads \"{column.TypeText}\"";
        }
        if (schema.RequiresRows && table.Rows.Count == 0) return $"table \"{table.Name}\" has no rows";
        if (schema == MasterSchema.Version && !HasRow(table, "1")) return $"table \"{table.Name}\" has no row with id 1";
        return null;
    }

    // REPLACE keeps only the last row of an id, so a repeated id would silently lose rows.
    static string? CheckUniqueIds(MasterTable table)
    {
        var id = PrimaryKeyIndex(table);
        if (id < 0) return null;
        var seen = new HashSet<long>();
        for (var r = 0; r < table.Rows.Count; r++)
        {
            var text = table.Rows[r][id].TextForm;
            var value = text switch { "True" => 1, "False" => 0, _ => long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) };
            if (!seen.Add(value)) return $"table \"{table.Name}\", row {r + 1}: id {value} appears twice";
        }
        return null;
    }

    // Terms that do not parse would keep their rows closed for ever without anyone noticing.
    static string? CheckDates(MasterTable table)
    {
        if (table.Name != StageInfoEntity.TableName) return null;
        foreach (var column in new[] { "start_date", "end_date" })
        {
            var index = IndexOf(table, column);
            for (var r = 0; r < table.Rows.Count; r++)
            {
                var text = table.Rows[r][index].TextForm;
                if (text is "" or "null") continue;
                if (!DateTime.TryParseExact(text, KvTimeUtil.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
                    return $"table \"{table.Name}\", row {r + 1}, column \"{column}\": \"{text}\" is not a date like 2024-1-31 9:00:00";
            }
        }
        return null;
    }

    static int IndexOf(MasterTable table, string column)
    {
        for (var c = 0; c < table.ColumnNames.Count; c++)
            if (table.ColumnNames[c] == column) return c;
        return -1;
    }

    static int PrimaryKeyIndex(MasterTable table)
    {
        for (var c = 0; c < table.ColumnTypes.Count; c++)
            if (table.ColumnTypes[c] == MasterColumn.PrimaryKeyType) return c;
        return -1;
    }

    static bool HasRow(MasterTable table, string id)
    {
        var index = PrimaryKeyIndex(table);
        return index >= 0 && table.Rows.Any(row => row[index].TextForm == id);
    }
}
