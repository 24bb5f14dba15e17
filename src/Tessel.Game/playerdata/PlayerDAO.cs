using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The access object of one player table: it knows the table's columns, creates and extends the table, inserts the
/// first row and writes entities back. Values are written as the text forms of <see cref="PlayerText"/>.
/// </summary>
public class PlayerDAO : BaseDAO
{
    public enum EAttributeType
    {
        PrimaryKey = 0,
        PrimaryKeyAutoincrement = 1,
        Integer = 2,
        Real = 3,
        Text = 4,
    }

    const string DefaultClause = " DEFAULT ";

    /// <summary>Column names, used to create and extend the table.</summary>
    public List<string> ColumnNameList { get; } = new();

    /// <summary>Full column types with their defaults, used to create and extend the table.</summary>
    public List<string> ColumnAttributeList { get; } = new();

    /// <summary>The same columns for inserts.</summary>
    public List<string> InsertColumnNameList { get; } = new();

    /// <summary>The column types cut before " DEFAULT ", which is what the binder reads.</summary>
    public List<string> InsertColumnAttributeList { get; } = new();

    /// <summary>Appends one column definition.</summary>
    public void SetColumnInfo(string ColumnName, EAttributeType Type, string DefaultValue)
    {
        ColumnNameList.Add(ColumnName);
        ColumnAttributeList.Add(Type switch
        {
            EAttributeType.PrimaryKey => "INTEGER PRIMARY KEY NOT NULL",
            EAttributeType.PrimaryKeyAutoincrement => "INTEGER PRIMARY KEY AUTOINCREMENT NOT NULL" + DefaultClause + DefaultValue,
            EAttributeType.Integer => "INTEGER NOT NULL" + DefaultClause + DefaultValue,
            EAttributeType.Real => "REAL NOT NULL" + DefaultClause + DefaultValue,
            _ => "TEXT NOT NULL" + DefaultClause + DefaultValue,
        });
    }

    /// <summary>
    /// Points this object at the table of <typeparamref name="T"/>, creates the table or appends its missing columns,
    /// and gives the single-row tables their row 1 (every column at its default).
    /// </summary>
    public void InitPlayerDAO<T>() where T : KvEntityMaster
    {
        var (table, columns) = PlayerTables.Of<T>();
        TableName = table;
        ColumnNameList.Clear();
        ColumnAttributeList.Clear();
        foreach (var column in columns) SetColumnInfo(column.Name, column.Type, column.DefaultValue);

        if (typeof(T) == typeof(PlayerHashEntity)) InitHashTable();
        CreateTable(ColumnAttributeList, ColumnNameList);
        if (typeof(T) == typeof(PlayerEntity) || typeof(T) == typeof(PlayerParameterEntity) || typeof(T) == typeof(PlayerAnalyticsEntity))
            InsertInitData();

        InsertColumnNameList.Clear();
        InsertColumnNameList.AddRange(ColumnNameList);
        InsertColumnAttributeList.Clear();
        foreach (var attribute in ColumnAttributeList)
        {
            var cut = attribute.IndexOf(DefaultClause, StringComparison.Ordinal);
            InsertColumnAttributeList.Add(cut < 0 ? attribute : attribute[..cut]);
        }
    }

    /// <summary>Row 1 with every column at its default, when the table is empty.</summary>
    public void InsertInitData()
    {
        if (CountAllData() == 0) InsertDataBySentence("id", "1");
    }

    /// <summary>
    /// Sets up the token table: an existing one is loaded into the data model; a new one is created with row 1 and
    /// the provisioned first token, written to the key-value store and the table alike. A first start cut off between
    /// those writes left a table without its token while the key-value store holds the first one (or nothing yet):
    /// that start is finished here, where it would otherwise read as a foreign file and quit at every start.
    /// </summary>
    void InitHashTable()
    {
        var model = Manager?.Model;
        if (model is null)
        {
            Debug.LogError("The token table needs a data manager on the same object");
            return;
        }
        if (SQLiteOpen(false) != Define.SQLITE_OK) return;
        var state = IsExistTable();
        if (state != ExistTableState.ERROR) SQLiteClose(false);
        if (state != ExistTableState.NOT_EXIST_TABLE)
        {
            var rows = GetDataById(1).Rows;
            var loaded = rows.Count == 0 ? null : KvDataManagerModel.ConvertToEntity<PlayerHashEntity>(rows[0]) as PlayerHashEntity;
            if (loaded is { Hash.Length: > 0 } || state == ExistTableState.ERROR || !IsUnfinishedFirstStart())
            {
                if (loaded is null) Debug.LogError($"Row 1 of \"{TableName}\" is missing");
                model.PlayerHashEntity = loaded;
                return;
            }
            Debug.LogWarning("The token table was left without its first token by an interrupted first start; finishing that start");
        }
        else CreateTable(ColumnAttributeList, ColumnNameList);
        WriteFirstToken(model);
    }

    /// <summary>The key-value store holds no token yet, or still the provisioned first one: this installation never
    /// got past its first start. A rotated token there means the table's empty row is not this installation's.</summary>
    static bool IsUnfinishedFirstStart()
    {
        var stored = FileTokenStore.LoadCurrent();
        return FileTokenStore.LoadPrevious().Length == 0 && (stored.Length == 0 || stored == Define.DB_HASH_KEY);
    }

    /// <summary>Row 1 and the provisioned first token, in the key-value store first: a cut between the two writes
    /// leaves the state <see cref="IsUnfinishedFirstStart"/> recognises.</summary>
    void WriteFirstToken(KvDataManagerModel model)
    {
        InsertDataBySentence("id", "1");
        var first = Define.DB_HASH_KEY;
        if (first.Length != 12)
            Debug.LogWarning($"The provisioned first file token (tag \"{KeyValueSaveUtility.DBHashKeyTag}\") should be 12 characters, not {first.Length}");
        FileTokenStore.Reset(first);
        var entity = LoadRow<PlayerHashEntity>(1) ?? new PlayerHashEntity { Id = 1 };
        entity.Hash = first;
        model.PlayerHashEntity = entity;
        if (UpdateDataByEntity(1, entity) != Define.SQLITE_OK)
            Debug.LogError("The first file token could not be written to the database; the next start finishes it");
    }

    T? LoadRow<T>(int id) where T : KvEntityMaster
    {
        var rows = GetDataById(id).Rows;
        if (rows.Count == 0)
        {
            Debug.LogError($"Row {id} of \"{TableName}\" is missing");
            return null;
        }
        return KvDataManagerModel.ConvertToEntity<T>(rows[0]) as T;
    }

    /// <summary>Writes every column of <paramref name="entity"/> to the row with <paramref name="id"/> (checked, rotating the token).</summary>
    public int UpdateDataByEntity<T>(int id, T entity) where T : KvEntityMaster
    {
        var (_, columns) = PlayerTables.Of<T>();
        var set = string.Join(" , ", columns.Select(c => c.Name + " = ?"));
        var values = new List<string?>(columns.Count + 1);
        foreach (var column in columns) values.Add(column.Render(entity));
        values.Add(PlayerText.Of(id));
        return UpdateBySentence(set, "id = ?", values);
    }

    /// <summary>Writes a list of entities by primary key in one transaction; rows whose id is not in the list stay.</summary>
    public int UpdateDataByEntityList<T>(List<T> entities, bool drop) where T : KvEntityMaster
    {
        var (_, columns) = PlayerTables.Of<T>();
        var values = new List<List<string>>(columns.Count);
        foreach (var column in columns) values.Add(entities.Select(column.Render).ToList());
        if (drop)
        {
            DropTable();
            CreateTable(ColumnAttributeList, ColumnNameList);
        }
        return InsertData(InsertColumnAttributeList, InsertColumnNameList, values);
    }

    /// <summary>
    /// The save gate: writes the held entity only when it was accessed since the last save. The mark is cleared
    /// only by a write that succeeded, so a change whose write failed is written by the next save.
    /// </summary>
    public int UpdateDataByPlayerEntity<T>(int id, EntityObserver<T> holder) where T : KvEntityMaster
    {
        if (!holder.AccessedAfterSave) return Define.SQLITE_OK;
        var entity = holder.Value;
        var result = entity is null ? Define.SQLITE_ERROR : UpdateDataByEntity(id, entity);
        if (result == Define.SQLITE_OK) holder.ResetAccess();
        return result;
    }

    /// <summary>The save gate for a collection: writes all of it, deleted entities included, when it was accessed.</summary>
    public int UpdateDataByPlayerEntityList<T>(EntityCollectionObserver<T> collection, bool drop) where T : KvPlayerEntityBase
    {
        if (!collection.AccessedAfterSave) return Define.SQLITE_OK;
        var result = UpdateDataByEntityList(collection.CurrentAllCache, drop);
        if (result == Define.SQLITE_OK) collection.ResetAccess();
        return result;
    }
}
