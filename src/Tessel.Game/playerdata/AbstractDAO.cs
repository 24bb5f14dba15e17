using System.Text;
using SQLitePCL;
using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel;

/// <summary>
/// The access layer over the one encrypted database file, and the facade over its pieces: the keyed connection
/// (<see cref="DatabaseConnection"/>), the file token (<see cref="FileToken"/>), the statements
/// (<see cref="SqlStatements"/>), the name checks (<see cref="SqlNames"/>), the binding of values
/// (<see cref="ColumnBinder"/>) and the reading of rows (<see cref="ResultReader"/>). Every operation takes a
/// keyed connection, does its work (inside a transaction of its own when it writes) and hands the connection back;
/// inside a frame the operations share one, closed when the frame ends. Failures come back as result codes
/// (<see cref="Define.SQLITE_OK"/> or an error code), never as exceptions. Table names, column names and column
/// types are checked to be plain before they reach a statement, and values are bound as parameters.
/// </summary>
public abstract class AbstractDAO : SceneComponent
{
    /// <summary>Names and codes of the database layer.</summary>
    public static class Define
    {
        public const string DB_NAME = "tmp.png";
        public const string DB_HASH_TAG = "tmp?tag=h";
        public const string DB_MISUSE_TAG = "tmp?tag=m";

        /// <summary>The table of the file token; writes to it neither check nor rotate the token.</summary>
        public const string HASH_TABLE_NAME = "player_hash_info";

        public const int SQLITE_OK = 0;
        public const int SQLITE_ERROR = 1;
        public const int SQLITE_ROW = 100;
        public const int SQLITE_DONE = 101;
        public const int SQLITE_INTEGER = 1;
        public const int SQLITE_FLOAT = 2;
        public const int SQLITE_TEXT = 3;
        public const int SQLITE_BLOB = 4;
        public const int SQLITE_NULL = 5;

        public static string DatabasePath => Path.Combine(Application.persistentDataPath, DB_NAME);

        /// <summary>The first file token, provisioned in the data file (see <see cref="KeyValueSaveUtility.GetDBHashKey"/>).</summary>
        public static string DB_HASH_KEY => KeyValueSaveUtility.GetDBHashKey();
    }

    public enum ExistTableState
    {
        NOT_EXIST_TABLE = 0,
        EXIST_TABLE = 1,
        ERROR = 2,
    }

    static AbstractDAO() => Batteries_V2.Init();

    /// <summary>The table every operation addresses.</summary>
    public string TableName { get; set; } = "";

    /// <summary>The connection of the operation in progress; null between operations (the frame's shared one stays open without it).</summary>
    public sqlite3? DatabasePtr { get; protected set; }

    bool IsHashTable => TableName == Define.HASH_TABLE_NAME;

    /// <summary>The data manager whose token entity the checks compare: the one on this object, else the running one.</summary>
    protected KvDataManager? Manager => GetComponent<KvDataManager>() ?? DataHooks.DataManager();

    // ------------------------------------------------------------------ open and close

    /// <summary>Opens the database file and applies the key; with <paramref name="IsHashCheck"/> the file token is checked.
    /// Inside a frame the connection is the frame's shared one (see <see cref="DatabaseConnection"/>).</summary>
    public int SQLiteOpen(bool IsHashCheck) => Open(IsHashCheck, shareable: true);

    int Open(bool hashCheck, bool shareable)
    {
        DatabasePtr = DatabaseConnection.Acquire(shareable);
        if (DatabasePtr is null) return Define.SQLITE_ERROR;
        if (hashCheck) HashValidate();
        return Define.SQLITE_OK;
    }

    /// <summary>Ends the operation's use of the connection; with <paramref name="IsHashCheck"/> a token rotation is scheduled first.</summary>
    public void SQLiteClose(bool IsHashCheck)
    {
        if (IsHashCheck) UpdateHash();
        if (DatabasePtr is { } db) DatabaseConnection.Release(db, TableName);
        DatabasePtr = null;
    }

    /// <summary>Closes the connection the operations of this frame share, for work that needs the file closed.</summary>
    public static void CloseSharedConnection() => DatabaseConnection.CloseShared();

    /// <summary>Copies the write-ahead log back into the file once this frame ends (see <see cref="DatabaseConnection.CopyLogBackWhenTheFrameEnds"/>).</summary>
    public static void CopyLogBackWhenTheFrameEnds() => DatabaseConnection.CopyLogBackWhenTheFrameEnds();

    // ------------------------------------------------------------------ file token

    /// <summary>Checks the file token (see <see cref="FileToken.Validate"/>); writes to the token table are not checked.</summary>
    protected void HashValidate()
    {
        if (!IsHashTable) FileToken.Validate(TableName, Manager);
    }

    /// <summary>Schedules one token rotation for the next frame, shared by every write of this one (see <see cref="FileToken"/>).</summary>
    protected void UpdateHash()
    {
        if (!IsHashTable) FileToken.ScheduleRotation(Manager);
    }

    // ------------------------------------------------------------------ tables

    /// <summary>Creates the table, or appends the columns an existing one lacks. 0 on success, 1 on failure.</summary>
    public int CreateTable(List<string> ColumnAttributeList, List<string> ColumnNameList)
    {
        if (!CheckTableName()) return Define.SQLITE_ERROR;
        var defined = ColumnNameList.Count > 0 && ColumnAttributeList.Count > 0;
        if (defined && !CheckColumns(ColumnAttributeList, ColumnNameList)) return Define.SQLITE_ERROR;
        var rc = SQLiteOpen(false);
        if (rc != Define.SQLITE_OK) return rc;
        var state = IsExistTable();
        if (state == ExistTableState.ERROR) return Define.SQLITE_ERROR;
        var result = Define.SQLITE_OK;
        if (state == ExistTableState.EXIST_TABLE)
        {
            IsLackingForColumns(ColumnAttributeList, ColumnNameList);
        }
        else if (defined)
        {
            if (Prepare(CreateStatement(TableName, ColumnNameList, ColumnAttributeList), out var stmt) != Define.SQLITE_OK) return Define.SQLITE_ERROR;
            var step = ExecuteSQL(stmt);
            raw.sqlite3_finalize(stmt);
            result = step is Define.SQLITE_ROW or Define.SQLITE_DONE ? Define.SQLITE_OK : Define.SQLITE_ERROR;
        }
        SQLiteClose(false);
        return result;
    }

    /// <summary>The create statement of a table (see <see cref="SqlStatements.Create"/>).</summary>
    protected static string CreateStatement(string table, List<string> names, List<string> attributes) =>
        SqlStatements.Create(table, names, attributes);

    /// <summary>Whether the table exists; runs on the open connection and leaves it open, except after an error.</summary>
    public ExistTableState IsExistTable()
    {
        if (Prepare(SqlStatements.TableExists, out var stmt) != Define.SQLITE_OK)
            return ExistTableState.ERROR;
        raw.sqlite3_bind_text(stmt, 1, TableName);
        var step = ExecuteSQL(stmt);
        if (step is not (Define.SQLITE_ROW or Define.SQLITE_DONE))
        {
            raw.sqlite3_finalize(stmt);
            SQLiteClose(false);
            return ExistTableState.ERROR;
        }
        var count = raw.sqlite3_column_int(stmt, 0);
        ExecuteReset(stmt);
        raw.sqlite3_finalize(stmt);
        return count > 0 ? ExistTableState.EXIST_TABLE : ExistTableState.NOT_EXIST_TABLE;
    }

    /// <summary>
    /// Appends, in list order, the defined columns beyond those the table has (on the open connection). Existing
    /// columns are never changed; the new columns' DEFAULT fills the rows already there. True when columns were added.
    /// </summary>
    public bool IsLackingForColumns(List<string> ColumnAttributeList, List<string> ColumnNameList)
    {
        if (DatabasePtr is not { } db || ColumnNameList.Count == 0) return false;
        if (!CheckTableName() || !CheckColumns(ColumnAttributeList, ColumnNameList)) return false;
        var count = 0;
        if (raw.sqlite3_prepare_v2(db, SqlStatements.FirstRow(TableName, ColumnNameList[0]), out var stmt) == Define.SQLITE_OK)
            count = raw.sqlite3_column_count(stmt);
        raw.sqlite3_reset(stmt);
        raw.sqlite3_finalize(stmt);
        if (count == ColumnNameList.Count) return false;
        for (var i = count; i < ColumnNameList.Count; i++)
        {
            var rc = raw.sqlite3_exec(db, SqlStatements.AddColumn(TableName, ColumnNameList[i], ColumnAttributeList[i]), out var error);
            if (rc != Define.SQLITE_OK)
            {
                Debug.LogError($"Column \"{ColumnNameList[i]}\" could not be added to \"{TableName}\": {error}");
                return false;
            }
        }
        return true;
    }

    // ------------------------------------------------------------------ writes

    /// <summary>
    /// Inserts (REPLACE by primary key) every row of the column-major <paramref name="FieldDataList"/> with one prepared
    /// statement in one transaction: all rows are written or none. "True"/"False" bind as 1/0 in integer columns.
    /// </summary>
    public int InsertData(List<string> ColumnAttributeList, List<string> ColumnNameList, List<List<string>> FieldDataList)
    {
        var columns = FieldDataList.Count;
        if (!CheckTableName() || !CheckNames(ColumnNameList)) return Define.SQLITE_ERROR;
        if (columns == 0 || columns > ColumnNameList.Count || columns > ColumnAttributeList.Count)
        {
            Debug.LogError($"Insert into \"{TableName}\": {columns} value columns for {ColumnNameList.Count} names and {ColumnAttributeList.Count} types");
            return Define.SQLITE_ERROR;
        }
        if (BeginWrite() != Define.SQLITE_OK) return Define.SQLITE_ERROR;
        if (Prepare(SqlStatements.Replace(TableName, ColumnNameList, columns), out var stmt) != Define.SQLITE_OK) return Define.SQLITE_ERROR;
        if (ParameterBinding(stmt, ColumnAttributeList, FieldDataList) != Define.SQLITE_OK) return Define.SQLITE_ERROR;
        if (TransactionCommit(stmt) != Define.SQLITE_OK) return Define.SQLITE_ERROR;
        Finalize(stmt, true);
        return Define.SQLITE_OK;
    }

    /// <summary>
    /// Inserts one row given as SQL fragments: a list of column names and a list of literals (numbers or quoted
    /// texts). Fragments of any other shape are refused. Checks and rotates nothing.
    /// </summary>
    public int InsertDataBySentence(string AttributesText, string ValuesText)
    {
        if (!CheckTableName()) return Define.SQLITE_ERROR;
        if (!SqlText.IsNameList(AttributesText) || !SqlText.IsValueList(ValuesText))
        {
            Debug.LogError($"Insert into \"{TableName}\" refused: \"{AttributesText}\" / \"{ValuesText}\" are not plain names and literals");
            return Define.SQLITE_ERROR;
        }
        return RunWrite(SqlStatements.ReplaceSentence(TableName, AttributesText, ValuesText), null, hashCheck: false);
    }

    /// <summary>
    /// Updates rows from SQL fragments: <paramref name="Set"/> is "name = literal" pairs, <paramref name="Where"/>
    /// "name = literal" tests joined by AND, or empty for every row. Fragments of any other shape are refused.
    /// </summary>
    public int UpdateBySentence(string Set, string Where) => UpdateBySentence(Set, Where, Array.Empty<string?>());

    /// <summary>The same with "?" placeholders in the fragments, bound in order to <paramref name="Parameters"/> as text.</summary>
    public int UpdateBySentence(string Set, string Where, IReadOnlyList<string?> Parameters)
    {
        if (!CheckTableName()) return Define.SQLITE_ERROR;
        if (!SqlText.IsAssignmentList(Set) || (Where.Length > 0 && !SqlText.IsCondition(Where)))
        {
            Debug.LogError($"Update of \"{TableName}\" refused: \"{Set}\" / \"{Where}\" are not plain assignments and tests");
            return Define.SQLITE_ERROR;
        }
        return RunWrite(SqlStatements.Update(TableName, Set, Where), Parameters, hashCheck: true);
    }

    int RunWrite(string sql, IReadOnlyList<string?>? parameters, bool hashCheck)
    {
        if (SQLiteOpen(hashCheck) != Define.SQLITE_OK) return Define.SQLITE_ERROR;
        // A token written to the token table must be on the disk before the key-value store lets go of the old one.
        // Inserts into it only make its row, which the first token's update follows at once, on the disk with it.
        if (IsHashTable && hashCheck) DatabaseConnection.CommitDurably(DatabasePtr!);
        if (TransactionStart() != Define.SQLITE_OK)
        {
            SQLiteClose(false);
            return Define.SQLITE_ERROR;
        }
        if (Prepare(sql, out var stmt) != Define.SQLITE_OK) return Define.SQLITE_ERROR;
        if (parameters is not null && !ColumnBinder.BindTexts(stmt, parameters))
        {
            TransactionRollBack(stmt);
            return Define.SQLITE_ERROR;
        }
        var step = ExecuteSQL(stmt);
        if (step is not (Define.SQLITE_ROW or Define.SQLITE_DONE))
        {
            TransactionRollBack(stmt);
            return Define.SQLITE_ERROR;
        }
        if (TransactionCommit(stmt) != Define.SQLITE_OK) return Define.SQLITE_ERROR;
        Finalize(stmt, hashCheck);
        return Define.SQLITE_OK;
    }

    /// <summary>Number of rows of the table; 0 on any failure, a missing table included.</summary>
    public int CountAllData()
    {
        if (!CheckTableName()) return 0;
        if (SQLiteOpen(false) != Define.SQLITE_OK) return 0;
        if (raw.sqlite3_prepare_v2(DatabasePtr!, SqlStatements.Count(TableName), out var stmt) != Define.SQLITE_OK)
        {
            raw.sqlite3_finalize(stmt);
            SQLiteClose(false);
            return 0;
        }
        var count = ExecuteSQL(stmt) == Define.SQLITE_ROW ? raw.sqlite3_column_int(stmt, 0) : 0;
        raw.sqlite3_finalize(stmt);
        SQLiteClose(false);
        return count;
    }

    /// <summary>
    /// Reads every page of the database file with the key, on a connection of its own (SQLite's quick check). 0 when the file is a sound
    /// database of this key; otherwise the reason — "file is not a database" for text, random bytes, a file
    /// encrypted with another key or not at all, a damaged first page; a damaged later page names itself.
    /// </summary>
    public int QuickCheck(out string problem)
    {
        problem = "";
        // A connection of its own: the file may be no database at all, and it may be moved aside right after.
        if (Open(hashCheck: false, shareable: false) != Define.SQLITE_OK)
        {
            problem = "the database could not be opened";
            return Define.SQLITE_ERROR;
        }
        var rc = raw.sqlite3_prepare_v2(DatabasePtr!, "PRAGMA quick_check;", out var stmt);
        if (rc == Define.SQLITE_OK)
        {
            rc = raw.sqlite3_step(stmt);
            if (rc == Define.SQLITE_ROW)
            {
                var answer = raw.sqlite3_column_text(stmt, 0).utf8_to_string();
                rc = answer == "ok" ? Define.SQLITE_OK : Define.SQLITE_ERROR;
                if (rc != Define.SQLITE_OK) problem = answer;
            }
        }
        if (rc != Define.SQLITE_OK && problem.Length == 0) problem = raw.sqlite3_errmsg(DatabasePtr!).utf8_to_string();
        raw.sqlite3_finalize(stmt);
        SQLiteClose(false);
        return rc == Define.SQLITE_OK ? Define.SQLITE_OK : Define.SQLITE_ERROR;
    }

    // ------------------------------------------------------------------ statement steps

    /// <summary>
    /// Prepares a statement on the open connection. On failure the error is logged, and the statement and the
    /// connection are closed, so a caller never closes after a failed prepare.
    /// </summary>
    public int Prepare(string Query, out sqlite3_stmt StmHandle)
    {
        var rc = raw.sqlite3_prepare_v2(DatabasePtr!, Encoding.UTF8.GetBytes(Query), out StmHandle);
        if (rc == Define.SQLITE_OK) return rc;
        Debug.LogError($"Statement on \"{TableName}\" failed to prepare: {raw.sqlite3_errmsg(DatabasePtr!).utf8_to_string()}");
        raw.sqlite3_finalize(StmHandle);
        SQLiteClose(false);
        return rc;
    }

    /// <summary>One step; the step result when it is a row or done, else 1.</summary>
    public int ExecuteSQL(sqlite3_stmt StmHandle)
    {
        var rc = raw.sqlite3_step(StmHandle);
        if (rc is Define.SQLITE_ROW or Define.SQLITE_DONE) return rc;
        Debug.LogError($"Statement on \"{TableName}\" failed: {raw.sqlite3_errmsg(DatabasePtr!).utf8_to_string()}");
        return Define.SQLITE_ERROR;
    }

    public int ExecuteReset(sqlite3_stmt StmHandle) => raw.sqlite3_reset(StmHandle);

    public int ExecuteBindingClear(sqlite3_stmt StmHandle) => raw.sqlite3_clear_bindings(StmHandle);

    /// <summary>Finalizes the statement, schedules a token rotation when asked, and closes.</summary>
    public void Finalize(sqlite3_stmt StmHandle, bool IsHashCheck)
    {
        raw.sqlite3_finalize(StmHandle);
        SQLiteClose(IsHashCheck);
    }

    public int TransactionStart() => raw.sqlite3_exec(DatabasePtr!, "BEGIN;");

    /// <summary>Opens with the token check and begins a transaction; when the transaction cannot begin, closes again.</summary>
    protected internal int BeginWrite()
    {
        if (SQLiteOpen(true) != Define.SQLITE_OK) return Define.SQLITE_ERROR;
        if (TransactionStart() == Define.SQLITE_OK) return Define.SQLITE_OK;
        SQLiteClose(false);
        return Define.SQLITE_ERROR;
    }

    /// <summary>Commits; a failed commit is rolled back (which finalizes and closes).</summary>
    public int TransactionCommit(sqlite3_stmt StmHandle)
    {
        var rc = raw.sqlite3_exec(DatabasePtr!, "COMMIT;");
        if (rc == Define.SQLITE_OK) return rc;
        Debug.LogError($"Commit on \"{TableName}\" failed: {raw.sqlite3_errmsg(DatabasePtr!).utf8_to_string()}");
        TransactionRollBack(StmHandle);
        return Define.SQLITE_ERROR;
    }

    /// <summary>Rolls back, finalizes the statement and closes.</summary>
    public void TransactionRollBack(sqlite3_stmt StmHandle)
    {
        raw.sqlite3_exec(DatabasePtr!, "ROLLBACK;");
        raw.sqlite3_finalize(StmHandle);
        SQLiteClose(false);
    }

    /// <summary>
    /// Binds and executes every row of the column-major values. A value that cannot be read as its column's type
    /// is logged and leaves that row's remaining columns NULL; the row is still executed. Any failing bind or step
    /// rolls the whole transaction back.
    /// </summary>
    public int ParameterBinding(sqlite3_stmt StmHandle, List<string> ColumnAttributeList, List<List<string>> FieldDataList)
    {
        var kinds = new ColumnBinder.Kind[FieldDataList.Count];
        for (var j = 0; j < kinds.Length; j++) kinds[j] = ColumnBinder.KindOf(ColumnAttributeList[j]);
        var rows = FieldDataList[0].Count;
        for (var j = 1; j < FieldDataList.Count; j++)
        {
            if (FieldDataList[j].Count == rows) continue;
            Debug.LogError($"Insert into \"{TableName}\": column {j + 1} has {FieldDataList[j].Count} values, column 1 has {rows}");
            TransactionRollBack(StmHandle);
            return Define.SQLITE_ERROR;
        }
        for (var r = 0; r < rows; r++)
        {
            if (ColumnBinder.BindRow(StmHandle, kinds, FieldDataList, r, TableName) != Define.SQLITE_OK
                || ExecuteSQL(StmHandle) is not (Define.SQLITE_ROW or Define.SQLITE_DONE)
                || ExecuteReset(StmHandle) != Define.SQLITE_OK || ExecuteBindingClear(StmHandle) != Define.SQLITE_OK)
            {
                TransactionRollBack(StmHandle);
                return Define.SQLITE_ERROR;
            }
        }
        return Define.SQLITE_OK;
    }

    /// <summary>The name of a result column.</summary>
    public string GetColumnName(sqlite3_stmt StmHandle, int Index) => ResultReader.ColumnName(StmHandle, Index);

    /// <summary>Reads every row of a prepared statement into <paramref name="DataTable"/> (see <see cref="ResultReader.Fill"/>).</summary>
    public void CreateDataTable(sqlite3_stmt StmHandle, DataTable DataTable) => ResultReader.Fill(StmHandle, DataTable);

    // ------------------------------------------------------------------ checks

    protected bool CheckTableName() => SqlNames.CheckTable(TableName);

    bool CheckNames(List<string> names) => SqlNames.CheckNames(TableName, names);

    protected bool CheckColumns(List<string> attributes, List<string> names) => SqlNames.CheckColumns(TableName, attributes, names);
}
