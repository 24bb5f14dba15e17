using SQLitePCL;
using Tessel.Engine;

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

    /// <summary>
    /// Replaces every given table in one transaction: each is dropped, created from its description and filled.
    /// Any failure rolls the whole transaction back, so either all tables are replaced or every table (the ones
    /// before the failure included) is exactly as it was. Names are quoted, so a column called "order" is just a
    /// column. 0 on success, 1 on failure; the token is checked and rotated like any insert.
    /// </summary>
    public int ReplaceTables(IReadOnlyList<TableContent> tables)
    {
        foreach (var table in tables)
        {
            TableName = table.Name;
            if (!CheckTableName() || !CheckColumns(table.Attributes, table.Names)) return Define.SQLITE_ERROR;
            if (table.Names.Count == 0 || table.Fields.Count > table.Names.Count)
            {
                Debug.LogError($"Table \"{table.Name}\": {table.Fields.Count} value columns for {table.Names.Count} names");
                return Define.SQLITE_ERROR;
            }
        }
        return ReplaceTables(writer => tables.All(table =>
            writer.Table(table.Name, table.Attributes, table.Names, table.Fields.Count) && writer.Rows(table.Attributes, table.Fields)));
    }

    /// <summary>
    /// The same for tables that <paramref name="write"/> hands to the writer as it meets them (a master file read
    /// in one pass binds each value straight into the insert). When it returns false, throws, or any statement
    /// fails, the whole transaction is rolled back and every table is as it was.
    /// </summary>
    public int ReplaceTables(Func<TableWriter, bool> write)
    {
        var writer = new TableWriter(this);
        var written = false;
        try
        {
            written = write(writer) && !writer.Failed;
        }
        finally
        {
            if (!written) writer.RollBack();
        }
        return written ? writer.Commit() : Define.SQLITE_ERROR;
    }

    internal bool Exec(string sql)
    {
        var rc = raw.sqlite3_exec(DatabasePtr!, sql, out var error);
        if (rc == Define.SQLITE_OK) return true;
        Debug.LogError($"Statement on \"{TableName}\" failed: {error}");
        return false;
    }

    internal void RollBackAndClose()
    {
        raw.sqlite3_exec(DatabasePtr!, "ROLLBACK;");
        SQLiteClose(false);
    }
}
