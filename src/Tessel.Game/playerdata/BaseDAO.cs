using SQLitePCL;

namespace Tessel;

/// <summary>The access layer's reads and the table drop, for whichever table <see cref="AbstractDAO.TableName"/> names.</summary>
public class BaseDAO : AbstractDAO
{
    /// <summary>Runs a query written by the game's own code; an empty table when it cannot run.</summary>
    public DataTable ExecuteQuery(string Query) => ExecuteQuery(Query, Array.Empty<string?>());

    /// <summary>The same with "?" placeholders bound in order to <paramref name="Parameters"/> as text.</summary>
    public DataTable ExecuteQuery(string Query, IReadOnlyList<string?> Parameters)
    {
        var table = new DataTable();
        if (SQLiteOpen(false) != Define.SQLITE_OK) return table;
        if (Prepare(Query, out var stmt) != Define.SQLITE_OK) return table;
        for (var i = 0; i < Parameters.Count; i++)
        {
            if (Parameters[i] is { } text) raw.sqlite3_bind_text(stmt, i + 1, text);
        }
        CreateDataTable(stmt, table);
        Finalize(stmt, false);
        return table;
    }

    /// <summary>The rows whose id equals <paramref name="Id"/>.</summary>
    public DataTable GetDataById(string Id) =>
        CheckTableName() ? ExecuteQuery($"SELECT * FROM {TableName} WHERE id = ?;", new[] { Id }) : new DataTable();

    public DataTable GetDataById(int Id) => GetDataById(Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public DataTable GetAllData() =>
        CheckTableName() ? ExecuteQuery($"SELECT * FROM {TableName};") : new DataTable();

    /// <summary>Drops the table; true only when a table was there and is gone.</summary>
    public bool DropTable()
    {
        if (!CheckTableName()) return false;
        if (SQLiteOpen(false) != Define.SQLITE_OK) return false;
        var state = IsExistTable();
        if (state == ExistTableState.ERROR) return false;
        if (state == ExistTableState.NOT_EXIST_TABLE)
        {
            SQLiteClose(false);
            return false;
        }
        if (Prepare($"DROP TABLE {TableName};", out var stmt) != Define.SQLITE_OK) return false;
        var step = ExecuteSQL(stmt);
        Finalize(stmt, false);
        return step is Define.SQLITE_ROW or Define.SQLITE_DONE;
    }
}
