using Tessel.Engine;
using Row = System.Collections.Generic.IReadOnlyDictionary<string, object?>;

namespace Tessel;

/// <summary>
/// The in-memory data of the whole process: the player holders, the master lists and the version record. Player
/// data is changed through the holders and written only by the save operations here.
/// </summary>
public partial class KvDataManagerModel
{
    readonly KvDataManager? _manager;

    /// <summary>A model whose saves go through <paramref name="manager"/>'s access objects (the running data manager by default).</summary>
    public KvDataManagerModel(KvDataManager? manager = null) => _manager = manager;

    public EntityObserver<PlayerEntity>? PlayerEntity;
    public PlayerHashEntity? PlayerHashEntity;
    public EntityObserver<PlayerParameterEntity>? PlayerParameterEntity;
    public EntityCollectionObserver<PlayerStageEntity>? PlayerStageList;
    public EntityObserver<PlayerAnalyticsEntity>? PlayerAnalyticsEntity;
    public EntityCollectionObserver<PlayerAlbumEntity>? PlayerAlbumList;

    // Master data, in table row order. Replaced wholesale at each caching; read-only in between.
    public VersionEntity? VersionEntity;
    public List<StageInfoEntity> StageInfoList = new();
    public List<HintEntity> HintList = new();
    public List<PushEntity> PushList = new();
    public List<SdkIdsEntity> SdkIdsList = new();
    public List<AppealAppEntity> AppealAppList = new();
    public List<StageEntity> StageList = new();

    KvDataManager? Manager => _manager ?? DataHooks.DataManager();

    // ------------------------------------------------------------------ saves

    /// <summary>Writes the player record to row 1 (nothing before the access objects exist).</summary>
    public void SavePlayerEntity() => SaveRow(Manager?.PlayerDAO, PlayerEntity);

    public void SavePlayerParameterEntity() => SaveRow(Manager?.PlayerParameterDAO, PlayerParameterEntity);

    /// <summary>Renumbers the stage rows 1, 2, … in list order, then writes the list (without dropping).</summary>
    public void SavePlayerStageList() => SaveList(Manager?.PlayerStageDAO, PlayerStageList, (e, id) => e.Id = id);

    public void SavePlayerAnalyticsEntity() => SaveRow(Manager?.PlayerAnalyticsDAO, PlayerAnalyticsEntity);

    /// <summary>Renumbers the album rows the same way, then writes the list.</summary>
    public void SavePlayerAlbumEntity() => SaveList(Manager?.PlayerAlbumDAO, PlayerAlbumList, (e, id) => e.Id = id);

    /// <summary>Player, parameters, stage list, analytics, album — in that order.</summary>
    public void SaveDataAll()
    {
        SavePlayerEntity();
        SavePlayerParameterEntity();
        SavePlayerStageList();
        SavePlayerAnalyticsEntity();
        SavePlayerAlbumEntity();
    }

    // A one-row table keeps its record in row 1.
    static void SaveRow<T>(PlayerDAO? dao, EntityObserver<T>? holder) where T : KvEntityMaster
    {
        if (dao is not null && holder is not null) dao.UpdateDataByPlayerEntity(1, holder);
    }

    // Renumbering goes through the indexer on purpose: that marks the list, so a non-empty list is written at every save.
    static void SaveList<T>(PlayerDAO? dao, EntityCollectionObserver<T>? list, Action<T, int> setId) where T : KvPlayerEntityBase
    {
        if (dao is null || list is null) return;
        for (var i = 0; i < list.Count; i++) setId(list[i], i + 1);
        dao.UpdateDataByPlayerEntityList(list, drop: false);
    }

    // ------------------------------------------------------------------ row conversion

    /// <summary>
    /// The entity of exactly type <typeparamref name="T"/> read from a row: the player converters first, then the
    /// master ones. Null — with the reason in the log — for an unregistered type or a row that does not fit.
    /// </summary>
    public static KvEntityMaster? ConvertToEntity<T>(Row row)
    {
        var type = typeof(T);
        if (type == typeof(PlayerEntity)) return ConvertToPlayerEntity(row);
        if (type == typeof(PlayerHashEntity)) return ConvertToPlayerHashEntity(row);
        if (type == typeof(PlayerParameterEntity)) return ConvertToPlayerParameterEntity(row);
        if (type == typeof(PlayerStageEntity)) return ConvertToPlayerStageEntity(row);
        if (type == typeof(PlayerAnalyticsEntity)) return ConvertToPlayerAnalyticsEntity(row);
        if (type == typeof(PlayerAlbumEntity)) return ConvertToPlayerAlbumEntity(row);
        KvEntityMaster? master;
        try
        {
            master = MasterEntityConverter.ConvertToEntity<T>(row);
        }
        catch (InvalidDataException e)
        {
            Debug.LogError(e.Message);
            return null;
        }
        if (master is null) Debug.LogError("ConvertToEntity<T>関数内に：" + type.Name + "は登録されていません。");
        return master;
    }

    public static PlayerEntity? ConvertToPlayerEntity(Row row)
    {
        var entity = PlayerTables.Read(row, new PlayerEntity());
        if (entity is not null) entity.IsInited = true;
        return entity;
    }

    public static PlayerHashEntity? ConvertToPlayerHashEntity(Row row) => PlayerTables.Read(row, new PlayerHashEntity());

    public static PlayerParameterEntity? ConvertToPlayerParameterEntity(Row row) => PlayerTables.Read(row, new PlayerParameterEntity());

    public static PlayerStageEntity? ConvertToPlayerStageEntity(Row row) => PlayerTables.Read(row, new PlayerStageEntity());

    public static PlayerAnalyticsEntity? ConvertToPlayerAnalyticsEntity(Row row) => PlayerTables.Read(row, new PlayerAnalyticsEntity());

    public static PlayerAlbumEntity? ConvertToPlayerAlbumEntity(Row row) => PlayerTables.Read(row, new PlayerAlbumEntity());
}
