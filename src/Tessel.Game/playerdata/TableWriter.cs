using SQLitePCL;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Writes whole tables inside the one transaction of <see cref="BaseDAO.ReplaceTables(Func{TableWriter, bool})"/>:
/// each table it is given is dropped, created from its description and filled row by row through one prepared
/// insert, with values bound as they come — from a master file's reader (<see cref="Value"/>) or from column lists
/// (<see cref="Rows"/>) — so no table of values need be built first. The file is opened (its token checked) and the
/// transaction begun at the first table, so a file of skipped tables touches nothing. The first failure is logged
/// and ends the writing: every later call does nothing, and the transaction is rolled back.
/// </summary>
public sealed class TableWriter
{
    // The rows a replace inserts take the pages of the tables it dropped. SQLite reads a page freed in the same
    // transaction back in before it reuses it, and with the default cache of 2 MiB that page has long been evicted,
    // so every page of an old table was read and decrypted twice — 10 to 20 % of a large import. A cache that keeps
    // them for the transaction (pages are only taken as needed; 64 MiB holds the tables of 800,000 command rows)
    // reads each once, as a drop committed on its own would. The connection's own size comes back afterwards.
    const int ReplaceCacheKiB = 64 * 1024;

    readonly BaseDAO _dao;
    int? _cacheSize;
    sqlite3_stmt? _insert;
    ColumnBinder.Kind[] _kinds = [];

    internal TableWriter(BaseDAO dao) => _dao = dao;

    /// <summary>True once a statement failed or a table was refused; the transaction will be rolled back.</summary>
    public bool Failed { get; private set; }

    /// <summary>True while the connection is open and the transaction running.</summary>
    bool IsOpen => _dao.DatabasePtr is not null;

    /// <summary>
    /// Starts a table: drops the one of that name, creates it from the names and types (both checked first) and
    /// prepares the insert of the first <paramref name="valueColumns"/> columns. False when it was refused.
    /// </summary>
    public bool Table(string name, List<string> attributes, List<string> names, int valueColumns)
    {
        if (Failed) return false;
        FinishInsert();
        _dao.TableName = name;
        if (!SqlNames.CheckTable(name) || !SqlNames.CheckColumns(name, attributes, names)) return Fail();
        if (!IsOpen && !Begin()) return Fail();
        if (!_dao.Exec($"DROP TABLE IF EXISTS {SqlStatements.Quoted(name)};") || !_dao.Exec(SqlStatements.Create(name, names, attributes)))
            return Fail();
        if (valueColumns == 0) return true;
        if (raw.sqlite3_prepare_v2(_dao.DatabasePtr!, SqlStatements.InsertQuoted(name, names, valueColumns), out var insert) != AbstractDAO.Define.SQLITE_OK)
        {
            Debug.LogError($"Insert into \"{name}\" failed to prepare: {raw.sqlite3_errmsg(_dao.DatabasePtr!).utf8_to_string()}");
            raw.sqlite3_finalize(insert);
            return Fail();
        }
        _insert = insert;
        _kinds = new ColumnBinder.Kind[valueColumns];
        for (var j = 0; j < valueColumns; j++) _kinds[j] = ColumnBinder.KindOf(attributes[j]);
        return true;
    }

    /// <summary>Binds a value of the current row (see <see cref="ColumnBinder.BindValue"/>).</summary>
    public void Value(int column, MasterCell value)
    {
        if (_insert is null) return;
        if (ColumnBinder.BindValue(_insert, column + 1, _kinds[column], value, _dao.TableName) != AbstractDAO.Define.SQLITE_OK) FailStatement();
    }

    /// <summary>Inserts the row whose values were bound. False when the database refused it.</summary>
    public bool Row()
    {
        if (_insert is null) return !Failed;
        // Every row binds every column, so the bindings need no clearing between rows.
        if (raw.sqlite3_step(_insert) == AbstractDAO.Define.SQLITE_DONE && raw.sqlite3_reset(_insert) == AbstractDAO.Define.SQLITE_OK) return true;
        return FailStatement();
    }

    /// <summary>Inserts the rows of column-major value texts (see <see cref="AbstractDAO.ParameterBinding"/>). False when one was refused.</summary>
    public bool Rows(List<string> attributes, List<List<string>> columns)
    {
        if (_insert is null || columns.Count == 0 || columns[0].Count == 0) return !Failed;
        if (_dao.ParameterBinding(_insert, attributes, columns) == AbstractDAO.Define.SQLITE_OK) return true;
        // The binding has rolled back, finalized the statement and closed the connection itself.
        _insert = null;
        Failed = true;
        return false;
    }

    /// <summary>Commits what was written without a failure (nothing to do when no table was given) and schedules the token rotation. 0 on success, 1 on failure.</summary>
    internal int Commit()
    {
        if (!IsOpen) return AbstractDAO.Define.SQLITE_OK;
        FinishInsert();
        if (!_dao.Exec("COMMIT;"))
        {
            RollBack();
            return AbstractDAO.Define.SQLITE_ERROR;
        }
        RestoreCache();
        _dao.SQLiteClose(true);
        return AbstractDAO.Define.SQLITE_OK;
    }

    /// <summary>Undoes everything written so far and closes; the writer starts afresh at its next table.</summary>
    public void RollBack()
    {
        FinishInsert();
        if (IsOpen)
        {
            RestoreCache();
            _dao.RollBackAndClose();
        }
        Failed = false;
    }

    bool Begin()
    {
        if (_dao.BeginWrite() != AbstractDAO.Define.SQLITE_OK) return false;
        // A size that cannot be read is left as it is, so it can always be put back.
        _cacheSize = CacheSize();
        if (_cacheSize is not null) raw.sqlite3_exec(_dao.DatabasePtr!, $"PRAGMA cache_size = -{ReplaceCacheKiB};");
        return true;
    }

    int? CacheSize()
    {
        int? size = null;
        if (raw.sqlite3_prepare_v2(_dao.DatabasePtr!, "PRAGMA cache_size;", out var stmt) == AbstractDAO.Define.SQLITE_OK &&
            raw.sqlite3_step(stmt) == AbstractDAO.Define.SQLITE_ROW)
            size = raw.sqlite3_column_int(stmt, 0);
        raw.sqlite3_finalize(stmt);
        return size;
    }

    void RestoreCache()
    {
        if (_cacheSize is { } size) raw.sqlite3_exec(_dao.DatabasePtr!, $"PRAGMA cache_size = {size};");
        _cacheSize = null;
    }

    bool FailStatement()
    {
        Debug.LogError($"Insert into \"{_dao.TableName}\" failed: {raw.sqlite3_errmsg(_dao.DatabasePtr!).utf8_to_string()}");
        return Fail();
    }

    bool Fail()
    {
        FinishInsert();
        Failed = true;
        return false;
    }

    void FinishInsert()
    {
        if (_insert is null) return;
        raw.sqlite3_finalize(_insert);
        _insert = null;
    }
}
