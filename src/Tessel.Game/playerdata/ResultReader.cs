using SQLitePCL;

namespace Tessel;

/// <summary>Reads a statement's result rows into a <see cref="DataTable"/>.</summary>
static class ResultReader
{
    public static string ColumnName(sqlite3_stmt stmt, int index) => raw.sqlite3_column_name(stmt, index).utf8_to_string();

    /// <summary>
    /// Reads every row of a prepared statement into <paramref name="table"/>. Integers are read as 64 bits and
    /// kept as int when they fit, so a timestamp beyond 32 bits arrives whole (as a long).
    /// </summary>
    public static void Fill(sqlite3_stmt stmt, DataTable table)
    {
        var count = raw.sqlite3_column_count(stmt);
        for (var i = 0; i < count; i++) table.Columns.Add(ColumnName(stmt, i));
        var columns = table.Columns.ToArray();
        while (raw.sqlite3_step(stmt) == AbstractDAO.Define.SQLITE_ROW)
        {
            var values = new object?[count];
            for (var i = 0; i < count; i++) values[i] = ReadColumn(stmt, i);
            table.Rows.Add(new DataRow(columns, values));
        }
    }

    static object? ReadColumn(sqlite3_stmt stmt, int i)
    {
        switch (raw.sqlite3_column_type(stmt, i))
        {
            case AbstractDAO.Define.SQLITE_INTEGER:
                var value = raw.sqlite3_column_int64(stmt, i);
                return value is >= int.MinValue and <= int.MaxValue ? (object)(int)value : value;
            case AbstractDAO.Define.SQLITE_FLOAT:
                return raw.sqlite3_column_double(stmt, i);
            case AbstractDAO.Define.SQLITE_TEXT:
                return raw.sqlite3_column_text(stmt, i).utf8_to_string();
            case AbstractDAO.Define.SQLITE_BLOB:
                return raw.sqlite3_column_blob(stmt, i).ToArray();
            default:
                return null;
        }
    }
}
