using System.Globalization;
using System.Text;
using SQLitePCL;
using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel;

/// <summary>
/// The access layer over the one encrypted database file. Every operation opens the file, applies the key, does its
/// work (inside a transaction when it writes) and closes it again; no connection outlives an operation. Failures
/// come back as result codes (<see cref="Define.SQLITE_OK"/> or an error code), never as exceptions.
/// Table names, column names and column types are checked to be plain before they reach a statement, and values
/// are bound as parameters.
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

    /// <summary>The connection of the operation in progress; null between operations.</summary>
    public sqlite3? DatabasePtr { get; protected set; }

    bool IsHashTable => TableName == Define.HASH_TABLE_NAME;

    /// <summary>The data manager whose token entity the checks compare: the one on this object, else the running one.</summary>
    protected KvDataManager? Manager => GetComponent<KvDataManager>() ?? DataHooks.DataManager();

    // ------------------------------------------------------------------ open and close

    /// <summary>Opens the database file and applies the key; with <paramref name="IsHashCheck"/> the file token is checked.</summary>
    public int SQLiteOpen(bool IsHashCheck)
    {
        var key = KeyValueSaveUtility.GetDBKey();
        if (key.Length == 0)
        {
            // Opening without a key would write the player's data unencrypted.
            Debug.LogError($"No database key in {KeyValueSaveUtility.DataFileName} (tag \"{KeyValueSaveUtility.DBKeyTag}\"); the database stays closed");
            return Define.SQLITE_ERROR;
        }
        var path = Define.DatabasePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var rc = raw.sqlite3_open(path, out var db);
        if (rc != Define.SQLITE_OK)
        {
            Debug.LogError($"Database {path} could not be opened: {raw.sqlite3_errstr(rc).utf8_to_string()}");
            raw.sqlite3_close(db);
            DatabasePtr = null;
            return rc;
        }
        DatabasePtr = db;
        raw.sqlite3_key(db, Encoding.UTF8.GetBytes(key));
        if (IsHashCheck) HashValidate();
        return Define.SQLITE_OK;
    }

    /// <summary>Closes the connection; with <paramref name="IsHashCheck"/> a token rotation is scheduled first.</summary>
    public void SQLiteClose(bool IsHashCheck)
    {
        if (IsHashCheck) UpdateHash();
        if (DatabasePtr is { } db)
        {
            // Close refuses while a statement is unfinalized; the connection would then keep its lock on the file
            // and every other process would find the database busy. That is a fault of this layer, so say so loudly.
            var rc = raw.sqlite3_close(db);
            if (rc != Define.SQLITE_OK)
                Debug.LogError($"The connection for \"{TableName}\" could not be closed ({raw.sqlite3_errstr(rc).utf8_to_string()}): a statement was left open");
        }
        DatabasePtr = null;
    }

    // ------------------------------------------------------------------ file token

    /// <summary>
    /// Compares the token in the key-value store with the one loaded from the database. A file that does not belong
    /// to this installation marks "tmp?tag=m" and ends the application at the next frame. The token a rotation left
    /// behind (the database write had not landed when the app stopped) is accepted, so a crash never locks out.
    /// </summary>
    protected void HashValidate()
    {
        if (IsHashTable) return;
        var entity = Manager?.Model.PlayerHashEntity;
        if (entity is null)
        {
            Debug.LogWarning($"Token check on \"{TableName}\" skipped: the token table has not been loaded");
            return;
        }
        var inMemory = entity.Hash ?? "";
        var stored = FileTokenStore.LoadCurrent();
        if (stored == inMemory) return;
        var previous = FileTokenStore.LoadPrevious();
        if (previous.Length > 0 && previous == inMemory)
        {
            Debug.LogWarning("The last file token rotation did not reach the database; accepting the token it replaced");
            return;
        }
        Debug.LogError("The database file does not belong to this installation; the application will quit");
        KeyValueSave.SetInt(Define.DB_MISUSE_TAG, 1);
        MainThread.Post(Application.Quit);
    }

    /// <summary>Schedules a fresh token for the next frame, written to the key-value store and then to the database.
    /// The writes of one frame share that one rotation: the end state is the same (a fresh token on both sides), and
    /// each rotation costs two saved files and a keyed transaction — once per master table at import otherwise.</summary>
    protected void UpdateHash()
    {
        if (IsHashTable) return;
        var manager = Manager;
        MainThread.PostOnce((object?)manager ?? NoManager, () => RotateHash(manager));
    }

    // The key the rotations of writes without a manager share (they find nothing to rotate).
    static readonly object NoManager = new();

    static void RotateHash(KvDataManager? manager)
    {
        var entity = manager?.Model.PlayerHashEntity;
        var dao = manager?.PlayerHashDAO;
        if (entity is null || dao is null) return;
        var inDatabase = entity.Hash ?? "";
        var next = KvUtil.GenerateUserID(3);
        if (!FileTokenStore.BeginRotation(next, inDatabase)) return;
        entity.Hash = next;
        if (dao.UpdateDataByEntity(1, entity) == Define.SQLITE_OK)
        {
            FileTokenStore.EndRotation();
            return;
        }
        Debug.LogError("The new file token could not be written to the database; keeping the old one");
        entity.Hash = inDatabase;
        FileTokenStore.Reset(inDatabase);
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

    /// <summary>
    /// The create statement of a table; a further column is left out only when both its name and its type are
    /// empty. Names are quoted, so a column called "order" is just a column.
    /// </summary>
    protected static string CreateStatement(string table, List<string> names, List<string> attributes)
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

    /// <summary>An identifier in double quotes (its own quotes doubled), never read as a keyword.</summary>
    protected static string Quoted(string name) => "\"" + name.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    /// <summary>Whether the table exists; runs on the open connection and leaves it open, except after an error.</summary>
    public ExistTableState IsExistTable()
    {
        if (Prepare("SELECT count(*) FROM sqlite_master WHERE type='table' AND name= ?;", out var stmt) != Define.SQLITE_OK)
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
        if (raw.sqlite3_prepare_v2(db, $"SELECT * FROM {TableName} WHERE {ColumnNameList[0]} = 1", out var stmt) == Define.SQLITE_OK)
            count = raw.sqlite3_column_count(stmt);
        raw.sqlite3_reset(stmt);
        raw.sqlite3_finalize(stmt);
        if (count == ColumnNameList.Count) return false;
        for (var i = count; i < ColumnNameList.Count; i++)
        {
            var rc = raw.sqlite3_exec(db, $"ALTER TABLE {TableName} ADD COLUMN {ColumnNameList[i]} {ColumnAttributeList[i]}", out var error);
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
        if (SQLiteOpen(true) != Define.SQLITE_OK) return Define.SQLITE_ERROR;
        if (TransactionStart() != Define.SQLITE_OK)
        {
            SQLiteClose(false);
            return Define.SQLITE_ERROR;
        }
        var sql = new StringBuilder("REPLACE INTO ").Append(TableName).Append(" (")
            .AppendJoin(",", ColumnNameList.Take(columns)).Append(") VALUES (?");
        for (var i = 1; i < columns; i++) sql.Append(",?");
        sql.Append(");");
        if (Prepare(sql.ToString(), out var stmt) != Define.SQLITE_OK) return Define.SQLITE_ERROR;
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
        return RunWrite($"REPLACE INTO {TableName} ( {AttributesText} ) VALUES ( {ValuesText} );", null, hashCheck: false);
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
        var sql = Where.Length == 0 ? $"UPDATE {TableName} SET {Set};" : $"UPDATE {TableName} SET {Set} WHERE {Where};";
        return RunWrite(sql, Parameters, hashCheck: true);
    }

    int RunWrite(string sql, IReadOnlyList<string?>? parameters, bool hashCheck)
    {
        if (SQLiteOpen(hashCheck) != Define.SQLITE_OK) return Define.SQLITE_ERROR;
        if (TransactionStart() != Define.SQLITE_OK)
        {
            SQLiteClose(false);
            return Define.SQLITE_ERROR;
        }
        if (Prepare(sql, out var stmt) != Define.SQLITE_OK) return Define.SQLITE_ERROR;
        if (parameters is not null && !BindTexts(stmt, parameters))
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

    static bool BindTexts(sqlite3_stmt stmt, IReadOnlyList<string?> parameters)
    {
        if (raw.sqlite3_bind_parameter_count(stmt) != parameters.Count)
        {
            Debug.LogError($"Statement has {raw.sqlite3_bind_parameter_count(stmt)} placeholders for {parameters.Count} values");
            return false;
        }
        for (var i = 0; i < parameters.Count; i++)
        {
            var rc = parameters[i] is { } text ? raw.sqlite3_bind_text(stmt, i + 1, text) : raw.sqlite3_bind_null(stmt, i + 1);
            if (rc != Define.SQLITE_OK) return false;
        }
        return true;
    }

    /// <summary>Number of rows of the table; 0 on any failure, a missing table included.</summary>
    public int CountAllData()
    {
        if (!CheckTableName()) return 0;
        if (SQLiteOpen(false) != Define.SQLITE_OK) return 0;
        if (raw.sqlite3_prepare_v2(DatabasePtr!, $"SELECT COUNT(id) from {TableName};", out var stmt) != Define.SQLITE_OK)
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
    /// Reads every page of the database file with the key (SQLite's quick check). 0 when the file is a sound
    /// database of this key; otherwise the reason — "file is not a database" for text, random bytes, a file
    /// encrypted with another key or not at all, a damaged first page; a damaged later page names itself.
    /// </summary>
    public int QuickCheck(out string problem)
    {
        problem = "";
        if (SQLiteOpen(false) != Define.SQLITE_OK)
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
        var kinds = new BindKind[FieldDataList.Count];
        for (var j = 0; j < kinds.Length; j++) kinds[j] = BindKindOf(ColumnAttributeList[j]);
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
            for (var j = 0; j < kinds.Length; j++)
            {
                var rc = Bind(StmHandle, j + 1, kinds[j], FieldDataList[j][r], out var readable);
                if (rc != Define.SQLITE_OK)
                {
                    TransactionRollBack(StmHandle);
                    return Define.SQLITE_ERROR;
                }
                if (readable) continue;
                Debug.LogWarning($"Insert into \"{TableName}\", row {r + 1}: \"{FieldDataList[j][r]}\" is not a {kinds[j]} value; the rest of the row stays NULL");
                break;
            }
            var step = ExecuteSQL(StmHandle);
            if (step is not (Define.SQLITE_ROW or Define.SQLITE_DONE))
            {
                TransactionRollBack(StmHandle);
                return Define.SQLITE_ERROR;
            }
            if (ExecuteReset(StmHandle) != Define.SQLITE_OK || ExecuteBindingClear(StmHandle) != Define.SQLITE_OK)
            {
                TransactionRollBack(StmHandle);
                return Define.SQLITE_ERROR;
            }
        }
        return Define.SQLITE_OK;
    }

    enum BindKind { Integer, Text, Real, None }

    static BindKind BindKindOf(string attribute) => attribute switch
    {
        "INTEGER PRIMARY KEY NOT NULL" or "INTEGER NOT NULL" => BindKind.Integer,
        _ when attribute.Contains("AUTOINCREMENT", StringComparison.Ordinal) => BindKind.Integer,
        "TEXT NOT NULL" => BindKind.Text,
        "REAL NOT NULL" => BindKind.Real,
        _ => BindKind.None,
    };

    static int Bind(sqlite3_stmt stmt, int index, BindKind kind, string? value, out bool readable)
    {
        readable = true;
        switch (kind)
        {
            case BindKind.Integer:
                if (value == "True") return raw.sqlite3_bind_int64(stmt, index, 1);
                if (value == "False") return raw.sqlite3_bind_int64(stmt, index, 0);
                if (long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var integer))
                    return raw.sqlite3_bind_int64(stmt, index, integer);
                break;
            case BindKind.Real:
                if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var real))
                    return raw.sqlite3_bind_double(stmt, index, real);
                break;
            case BindKind.Text when value is not null:
                return BindUtf8(stmt, index, value);
            case BindKind.None:
                return Define.SQLITE_OK;
        }
        readable = false;
        return Define.SQLITE_OK;
    }

    // Bulk master imports bind tens of thousands of texts; encode on the stack instead of allocating per value.
    static int BindUtf8(sqlite3_stmt stmt, int index, string value)
    {
        var max = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (max > 1024) return raw.sqlite3_bind_text(stmt, index, Encoding.UTF8.GetBytes(value));
        Span<byte> buffer = stackalloc byte[max];
        var length = Encoding.UTF8.GetBytes(value, buffer);
        return raw.sqlite3_bind_text(stmt, index, buffer[..length]);
    }

    /// <summary>The name of a result column.</summary>
    public string GetColumnName(sqlite3_stmt StmHandle, int Index) => raw.sqlite3_column_name(StmHandle, Index).utf8_to_string();

    /// <summary>
    /// Reads every row of a prepared statement into <paramref name="DataTable"/>. Integers are read as 64 bits and
    /// kept as int when they fit, so a timestamp beyond 32 bits arrives whole (as a long).
    /// </summary>
    public void CreateDataTable(sqlite3_stmt StmHandle, DataTable DataTable)
    {
        var count = raw.sqlite3_column_count(StmHandle);
        for (var i = 0; i < count; i++) DataTable.Columns.Add(GetColumnName(StmHandle, i));
        var columns = DataTable.Columns.ToArray();
        while (raw.sqlite3_step(StmHandle) == Define.SQLITE_ROW)
        {
            var values = new object?[count];
            for (var i = 0; i < count; i++) values[i] = ReadColumn(StmHandle, i);
            DataTable.Rows.Add(new DataRow(columns, values));
        }
    }

    static object? ReadColumn(sqlite3_stmt stmt, int i)
    {
        switch (raw.sqlite3_column_type(stmt, i))
        {
            case Define.SQLITE_INTEGER:
                var value = raw.sqlite3_column_int64(stmt, i);
                return value is >= int.MinValue and <= int.MaxValue ? (object)(int)value : value;
            case Define.SQLITE_FLOAT:
                return raw.sqlite3_column_double(stmt, i);
            case Define.SQLITE_TEXT:
                return raw.sqlite3_column_text(stmt, i).utf8_to_string();
            case Define.SQLITE_BLOB:
                return raw.sqlite3_column_blob(stmt, i).ToArray();
            default:
                return null;
        }
    }

    // ------------------------------------------------------------------ checks

    protected bool CheckTableName()
    {
        if (SqlText.IsIdentifier(TableName)) return true;
        Debug.LogError($"Table name \"{TableName}\" refused: only letters, digits and '_' are allowed");
        return false;
    }

    bool CheckNames(List<string> names)
    {
        foreach (var name in names)
        {
            if (SqlText.IsIdentifier(name)) continue;
            Debug.LogError($"Column name \"{name}\" of \"{TableName}\" refused: only letters, digits and '_' are allowed");
            return false;
        }
        return true;
    }

    protected bool CheckColumns(List<string> attributes, List<string> names)
    {
        if (attributes.Count != names.Count)
        {
            Debug.LogError($"Table \"{TableName}\": {names.Count} column names but {attributes.Count} column types");
            return false;
        }
        for (var i = 0; i < names.Count; i++)
        {
            // An empty pair beyond the first is skipped by the create statement, so it is not refused either.
            if (i > 0 && names[i].Length == 0 && attributes[i].Length == 0) continue;
            if (!SqlText.IsIdentifier(names[i]))
            {
                Debug.LogError($"Column name \"{names[i]}\" of \"{TableName}\" refused: only letters, digits and '_' are allowed");
                return false;
            }
            if (!SqlText.IsColumnAttribute(attributes[i]))
            {
                Debug.LogError($"Column type \"{attributes[i]}\" of \"{TableName}\".\"{names[i]}\" refused: not a plain column type");
                return false;
            }
        }
        return true;
    }
}
