using System.Text;

namespace Tessel;

/// <summary>
/// The statements the access layer runs, built from names the checks of <see cref="SqlNames"/> have passed.
/// Values never appear in them: they are bound to the "?" placeholders.
/// </summary>
static class SqlStatements
{
    public const string TableExists = "SELECT count(*) FROM sqlite_master WHERE type='table' AND name= ?;";

    /// <summary>An identifier in double quotes (its own quotes doubled), never read as a keyword.</summary>
    public static string Quoted(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// The create statement of a table; a further column is left out only when both its name and its type are
    /// empty. Names are quoted, so a column called "order" is just a column.
    /// </summary>
    public static string Create(string table, List<string> names, List<string> attributes)
    {
        var sql = new StringBuilder("CREATE TABLE ").Append(Quoted(table)).Append(" ( ")
            .Append(Quoted(names[0])).Append(' ').Append(attributes[0]);
        for (var i = 1; i < names.Count; i++)
        {
            if (names[i].Length == 0 && attributes[i].Length == 0) continue;
            sql.Append(", ").Append(Quoted(names[i])).Append(' ').Append(attributes[i]);
        }
        return sql.Append(");").ToString();
    }

    /// <summary>REPLACE by primary key into the first <paramref name="columns"/> names, one placeholder each.</summary>
    public static string Replace(string table, List<string> names, int columns)
    {
        var sql = new StringBuilder("REPLACE INTO ").Append(table).Append(" (")
            .AppendJoin(",", names.Take(columns)).Append(") VALUES (");
        return AppendPlaceholders(sql, columns).ToString();
    }

    /// <summary>INSERT into the first <paramref name="columns"/> names, all quoted, one placeholder each.</summary>
    public static string InsertQuoted(string table, List<string> names, int columns)
    {
        var sql = new StringBuilder("INSERT INTO ").Append(Quoted(table)).Append(" (")
            .AppendJoin(",", names.Take(columns).Select(Quoted)).Append(") VALUES (");
        return AppendPlaceholders(sql, columns).ToString();
    }

    public static string ReplaceSentence(string table, string names, string values) =>
        $"REPLACE INTO {table} ( {names} ) VALUES ( {values} );";

    public static string Update(string table, string set, string where) =>
        where.Length == 0 ? $"UPDATE {table} SET {set};" : $"UPDATE {table} SET {set} WHERE {where};";

    public static string Count(string table) => $"SELECT COUNT(id) from {table};";

    public static string FirstRow(string table, string idColumn) => $"SELECT * FROM {table} WHERE {idColumn} = 1";

    public static string AddColumn(string table, string name, string attribute) => $"ALTER TABLE {table} ADD COLUMN {name} {attribute}";

    static StringBuilder AppendPlaceholders(StringBuilder sql, int count)
    {
        sql.Append('?');
        for (var i = 1; i < count; i++) sql.Append(",?");
        return sql.Append(");");
    }
}
