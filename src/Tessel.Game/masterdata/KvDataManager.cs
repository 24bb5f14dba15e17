using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel;

/// <summary>
/// The data manager: owns the data model and the access objects of the player tables, sets the player data up
/// at boot and loads rows into the model's holders.
/// </summary>
public partial class KvDataManager : KvSingletonBehaviour<KvDataManager>
{
    BaseDAO? _baseDAO;

    public KvDataManager() => Model = new KvDataManagerModel(this);

    /// <summary>The data of the whole process (<c>GD.M</c>).</summary>
    public KvDataManagerModel Model { get; internal set; }

    public PlayerDAO? PlayerHashDAO { get; private set; }
    public PlayerDAO? PlayerDAO { get; private set; }
    public PlayerDAO? PlayerParameterDAO { get; private set; }
    public PlayerDAO? PlayerStageDAO { get; private set; }
    public PlayerDAO? PlayerAnalyticsDAO { get; private set; }
    public PlayerDAO? PlayerAlbumDAO { get; private set; }

    /// <summary>The shared access object for reads by table name, pointed at <paramref name="TableName"/>.</summary>
    public BaseDAO GetBaseDAO(string TableName)
    {
        _baseDAO ??= gameObject.AddComponent<BaseDAO>();
        _baseDAO.TableName = TableName;
        return _baseDAO;
    }

    /// <summary>
    /// Creates the six player access objects (replacing those of an earlier boot), makes sure the token entries
    /// exist, creates or extends the six tables (the token table first) and loads the player record.
    /// </summary>
    public bool InitPlayerDAO()
    {
        PlayerHashDAO = ReplaceAccessObject(PlayerHashDAO);
        PlayerDAO = ReplaceAccessObject(PlayerDAO);
        PlayerParameterDAO = ReplaceAccessObject(PlayerParameterDAO);
        PlayerStageDAO = ReplaceAccessObject(PlayerStageDAO);
        PlayerAnalyticsDAO = ReplaceAccessObject(PlayerAnalyticsDAO);
        PlayerAlbumDAO = ReplaceAccessObject(PlayerAlbumDAO);

        DBMisuseValidate();

        PlayerHashDAO.InitPlayerDAO<PlayerHashEntity>();
        PlayerDAO.InitPlayerDAO<PlayerEntity>();
        PlayerParameterDAO.InitPlayerDAO<PlayerParameterEntity>();
        PlayerStageDAO.InitPlayerDAO<PlayerStageEntity>();
        PlayerAnalyticsDAO.InitPlayerDAO<PlayerAnalyticsEntity>();
        PlayerAlbumDAO.InitPlayerDAO<PlayerAlbumEntity>();

        GetEntityData(1, ref Model.PlayerEntity, PlayerEntity.TableName);
        return true;
    }

    // The access objects belong to one boot: the in-app reboot's boot puts fresh ones in place of the last boot's
    // rather than beside them, so the manager carries six however often the game reboots.
    PlayerDAO ReplaceAccessObject(PlayerDAO? previous)
    {
        if (previous is not null) DestroyImmediate(previous);
        return gameObject.AddComponent<PlayerDAO>();
    }

    // The frame's database connections leave their write-ahead log in place; while the game is away (paused,
    // closed, or its world ended) the file should stand whole on its own, so the log goes back into it after the
    // saves of that frame.
    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) AbstractDAO.CopyLogBackWhenTheFrameEnds();
    }

    protected override void OnApplicationQuit() => AbstractDAO.CopyLogBackWhenTheFrameEnds();

    protected override void OnDestroy() => AbstractDAO.CopyLogBackWhenTheFrameEnds();

    /// <summary>Creates the token entries of the key-value store when they are missing.</summary>
    public void DBMisuseValidate() => FileTokenStore.AddMissingEntries();

    /// <summary>Reads the first row whose id is <paramref name="id"/>; null (logged) when there is none or it does not convert.</summary>
    public void GetEntityData<T>(string id, out T? entity, string tableName) where T : KvEntityMaster
    {
        var rows = GetBaseDAO(tableName).GetDataById(id).Rows;
        entity = rows.Count > 0 ? KvDataManagerModel.ConvertToEntity<T>(rows[0]) as T : null;
        if (rows.Count == 0) Debug.LogError($"Row {id} of \"{tableName}\" is missing");
    }

    /// <summary>Loads row <paramref name="id"/> into a holder (created when missing) through its setter, which marks it.</summary>
    public void GetEntityData<T>(int id, ref EntityObserver<T>? holder, string tableName) where T : KvEntityMaster
    {
        holder ??= new EntityObserver<T>();
        GetEntityData<T>(id.ToString(System.Globalization.CultureInfo.InvariantCulture), out var entity, tableName);
        if (entity is not null) holder.Value = entity;
    }

    /// <summary>Appends every row of the table, in database order, converted to <typeparamref name="T"/>.</summary>
    public void GetAllEntityDataList<T>(List<T> list, string tableName) where T : KvEntityMaster
    {
        foreach (var row in GetBaseDAO(tableName).GetAllData().Rows)
            if (KvDataManagerModel.ConvertToEntity<T>(row) is T entity) list.Add(entity);
    }

    /// <summary>
    /// Loads all rows into a collection (created when missing) without marking it. A row that does not convert
    /// stops the load there; the rows before it stay.
    /// </summary>
    public void GetAllPlayerEntityDataList<T>(ref EntityCollectionObserver<T>? collection, string tableName)
        where T : KvPlayerEntityBase
    {
        collection ??= new EntityCollectionObserver<T>();
        var loaded = new List<T>();
        foreach (var row in GetBaseDAO(tableName).GetAllData().Rows)
        {
            if (KvDataManagerModel.ConvertToEntity<T>(row) is not T entity)
            {
                Debug.LogError("初期化失敗" + tableName + "のデータを確認してください");
                break;
            }
            if (entity.Index > collection.CurrentMaxIndex) collection.CurrentMaxIndex = entity.Index;
            if (!entity.LogicallyDeleted) loaded.Add(entity);
        }
        collection.SetCache(loaded);
    }
}
