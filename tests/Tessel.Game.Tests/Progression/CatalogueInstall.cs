using Tessel.Game.Tests.PlayerData;

namespace Tessel.Game.Tests.Progression;

/// <summary>
/// A player installation (real encrypted database) with a stage catalogue in its data model, as the boot leaves
/// it just before the services are created. <see cref="Boot"/> loads the player rows the way the boot does and
/// creates the services; <see cref="Restart"/> is the next app start over the same files.
/// </summary>
public sealed class CatalogueInstall : IDisposable
{
    readonly PlayerDataInstall _install = new();

    public CatalogueInstall(bool english = false) => English = english;

    public bool English
    {
        set => MasterLanguage.Use(value ? () => true : null);
    }

    public KvDataManagerModel Model => _install.Model;

    public List<StageInfoEntity> Headers { get; set; } = new();

    public List<StageEntity> Rows { get; set; } = new();

    public List<PlayerStageEntity> PlayerRows => Model.PlayerStageList!.ReusableCache;

    public List<PlayerAlbumEntity> AlbumRows => Model.PlayerAlbumList!.ReusableCache;

    public PlayerParameterEntity Parameters => Model.PlayerParameterEntity!.Value;

    /// <summary>Loads the player data and the catalogue into the model (no services yet).</summary>
    public CatalogueInstall Load()
    {
        var manager = _install.Manager;
        manager.GetEntityData(1, ref Model.PlayerParameterEntity, PlayerParameterEntity.TableName);
        manager.GetAllPlayerEntityDataList(ref Model.PlayerStageList, PlayerStageEntity.TableName);
        manager.GetAllPlayerEntityDataList(ref Model.PlayerAlbumList, PlayerAlbumEntity.TableName);
        Model.PlayerParameterEntity!.ResetAccess();
        Model.StageInfoList = Headers;
        Model.StageList = Rows;
        return this;
    }

    /// <summary>Loads, then creates the stage service as the boot does.</summary>
    public StageService Boot()
    {
        Load();
        return new StageService();
    }

    public void Restart() => _install.Restart();

    /// <summary>The scenes the engine can load in this installation.</summary>
    public Tessel.Engine.ISceneSource? Scenes
    {
        set => _install.Host.World.SceneSource = value;
    }

    public void NextFrame() => _install.NextFrame();

    public int StoredFirstViewStageId() => System.Convert.ToInt32(_install.Dao(PlayerParameterEntity.TableName)
        .ExecuteQuery("SELECT first_view_stage_id FROM player_parameter WHERE id = 1;").Rows[0]["first_view_stage_id"],
        System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>What the database holds: "content id status" per stage row, in id order.</summary>
    public string[] StoredStageRows() =>
        _install.Dao(PlayerStageEntity.TableName).ExecuteQuery("SELECT prefab_id, status FROM player_stage ORDER BY id;")
            .Rows.Select(r => $"{r["prefab_id"]} {r["status"]}").ToArray();

    /// <summary>What the database holds: "content id gameover id unlock" per album row, in id order.</summary>
    public string[] StoredAlbumRows() =>
        _install.Dao(PlayerAlbumEntity.TableName).ExecuteQuery("SELECT stage_id, gameover_id, is_unlock FROM player_album ORDER BY id;")
            .Rows.Select(r => $"{r["stage_id"]} {r["gameover_id"]} {r["is_unlock"]}").ToArray();

    /// <summary>The migration mark as the database holds it (single-row tables store bools as "True"/"False").</summary>
    public bool StoredMigrationDone() =>
        PlayerRowReader.Bool(_install.Dao(PlayerParameterEntity.TableName)
            .ExecuteQuery("SELECT is_done_data_migration FROM player_parameter WHERE id = 1;").Rows[0]["is_done_data_migration"]);

    public static StageInfoEntity Header(int stageId, int jp, int? en = null, string type = "NORMAL", string init = "OPEN",
        string start = "", string end = "") =>
        new()
        {
            Id = stageId, StageId = stageId, PrefabIdJp = jp, PrefabIdEn = en ?? jp, Type = type, InitStatus = init,
            StartDate = start, EndDate = end, VersionAndroid = "", VersionIOS = "",
        };

    public static StageEntity Gameover(int contentId, int commandId, string key) =>
        new() { StageId = contentId, CommandId = commandId, CommandType = "Event", Flags = "1", Param1 = "GAMEOVER", Param2 = key };

    public const string Past = "2000-1-1 0:00:00";
    public const string Future = "2099-1-1 0:00:00";

    public void Dispose()
    {
        MasterLanguage.Use(null);
        _install.Dispose();
    }
}
