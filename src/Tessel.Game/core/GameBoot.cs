using System.Collections;
using Marlo;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The boot sequence, in the order it runs: the provisioned data file, a look at the player database, its
/// access objects and tables, the server time, the version-check clock, the master-data chain; at the chain's end
/// (<see cref="Init"/>) the player and master caches and the app version, then the game's services in their fixed
/// order (<see cref="GameServices.CreateInBootOrder"/>) and, on a first boot only, the ads. The in-app reboot runs the
/// same sequence again in the same world.
/// </summary>
public sealed class GameBoot
{
    readonly KvGameManager _manager;

    // A boot is running: set when it starts, cleared once its caches are built, so a second StartInit while the
    // chain is still downloading starts no second chain.
    bool _isBooting;

    /// <summary>The boot of <paramref name="manager"/>, whose clock, caches and routines it uses.</summary>
    public GameBoot(KvGameManager manager) => _manager = manager;

    /// <summary>Caches built and services created.</summary>
    public bool HasMasterCashe { get; set; }

    /// <summary>The whole boot has finished.</summary>
    public bool Initialized { get; set; }

    /// <summary>Set false at every boot; nothing reads it.</summary>
    public bool IsAssetBundleMode { get; set; }

    /// <summary>Starts the boot unless it has finished or is already running.</summary>
    public void StartInit()
    {
        if (Initialized || _isBooting) return;
        _isBooting = true;
        _manager.StartCoroutine(InitGameSettings());
    }

    /// <summary>
    /// The boot up to the master-data chain: the data file, a look at the player database (a save that cannot be
    /// read or written stops here with its own popup), its set-up, the version-check clock, the server time, then
    /// the version file. The chain goes on by itself and ends in <see cref="Init"/>.
    /// </summary>
    public IEnumerator InitGameSettings()
    {
        var data = GD.I;
        if (data is null)
        {
            Debug.LogError("No data manager (template \"Prefabs/Managers/KvDataManager\"); the boot cannot start");
            yield break;
        }
        BootMarks.Mark("boot started");
        yield return data.CopyDataFile();
        yield return _manager.EnsurePlayerDatabase();
        BootMarks.Mark("data file copied, player database checked");
        // The time answer needs only the copied data file, so it travels while the database is set up.
        var serverTime = _manager.StartCoroutine(_manager.Clock.SyncServerTime());
        data.InitPlayerDAO();
        BootMarks.Mark("player database set up");
        IsAssetBundleMode = false;
        yield return serverTime;
        BootMarks.Mark("server time answered");
        // Measured on the corrected clock: taken from a device clock that runs ahead of the server, the reference
        // would hold off every version check on resume by that much.
        _manager.Clock.ResetNextMasterVersionCheckInterval(0);
        yield return data.GetMasterDataAsync(true, true);
    }

    /// <summary>Caches player and master data, records the app version and creates the services, once per boot.</summary>
    public void Init()
    {
        if (HasMasterCashe) return;
        CachePlayerData();
        if (GD.M?.PlayerParameterEntity?.Value is { } saved)
        {
            SpeechService.ApplySaved(saved.SpokenText);
            // A saved switch that is on turns its option on; one that is off leaves what the start-up options chose.
            Accessibility.HighContrast |= saved.HighContrast;
            Accessibility.ReducedMotion |= saved.ReducedMotion;
        }
        if (GD.M?.PlayerParameterEntity?.Value is { } chosen) TextSizeSetting.ApplySaved(chosen.TextSize);
        CacheMasterData();
        RefreshAppVersion();

        // The last boot's services go first: a reboot leaves one of each, never a second set beside the first.
        var game = _manager.Game;
        // The ad network starts once per process: a reboot carries the running ad service over, so its banner and
        // loaded units stay live (a fresh one after a reboot would never be started, and every video would fail).
        var runningAd = game.IsReboot ? game.Services.Ad : null;
        var services = game.ReplaceServices();
        services.CreateInBootOrder(runningAd);

        if (runningAd is null) services.Ad?.LoadAdOnBoot();
        // A desktop build has no push-messaging platform whose dependencies could be missing, so its check passes.
        HasMasterCashe = true;
        game.IsReboot = false;
        _isBooting = false;
        Time.timeScale = _manager.TimeScale;
    }

    /// <summary>
    /// Readies the next boot of an in-app reboot: it rebuilds the caches and services and loads no ads again. The
    /// services of this boot stay in place until the next one replaces them, so a pause meanwhile still saves.
    /// </summary>
    public void PrepareReboot()
    {
        _manager.Game.IsReboot = true;
        Initialized = false;
        HasMasterCashe = false;
    }

    /// <summary>Loads the player's settings, counters, stage progress and album into fresh holders.</summary>
    public void CachePlayerData()
    {
        var data = GD.I;
        if (data is null) return;
        var model = data.Model;
        data.GetEntityData(1, ref model.PlayerParameterEntity, PlayerParameterEntity.TableName);
        data.GetEntityData(1, ref model.PlayerAnalyticsEntity, PlayerAnalyticsEntity.TableName);
        model.PlayerStageList = new EntityCollectionObserver<PlayerStageEntity>();
        data.GetAllPlayerEntityDataList(ref model.PlayerStageList, PlayerStageEntity.TableName);
        model.PlayerAlbumList = new EntityCollectionObserver<PlayerAlbumEntity>();
        data.GetAllPlayerEntityDataList(ref model.PlayerAlbumList, PlayerAlbumEntity.TableName);
    }

    /// <summary>Rebuilds the parameter map and the word dictionary, and replaces the model's master lists.</summary>
    public void CacheMasterData()
    {
        var data = GD.I;
        if (data is null) return;
        CacheMasterData(data.Model, new DatabaseMasterSource(data));
    }

    /// <summary>The caching from any source of master rows (the database; an author's freshly packed files).</summary>
    public void CacheMasterData(KvDataManagerModel model, IMasterSource source)
    {
        _manager.SetParameterDictionary(source.Read<ParameterEntity>(ParameterEntity.TableName));
        _manager.SetWordDictionary(
            source.Read<WordCommonEntity>(WordCommonEntity.TableName),
            source.Read<WordGlobalEntity>(WordGlobalEntity.TableName),
            source.Read<WordGameOverEntity>(WordGameOverEntity.TableName));
        model.StageInfoList = source.Read<StageInfoEntity>(StageInfoEntity.TableName);
        model.HintList = source.Read<HintEntity>(HintEntity.TableName);
        model.PushList = source.Read<PushEntity>(PushEntity.TableName);
        model.SdkIdsList = source.Read<SdkIdsEntity>(SdkIdsEntity.TableName);
        model.AppealAppList = source.Read<AppealAppEntity>(AppealAppEntity.TableName);
        model.StageList = source.Read<StageEntity>(StageEntity.TableName);
    }

    sealed class DatabaseMasterSource(KvDataManager data) : IMasterSource
    {
        public List<T> Read<T>(string table) where T : KvEntityMaster
        {
            var list = new List<T>();
            data.GetAllEntityDataList(list, table);
            return list;
        }
    }

    /// <summary>
    /// After an install or an update: remembers the installed version and lets the player be asked for a review
    /// again, saving both rows. Runs after the master chain, so the chain still saw the update.
    /// </summary>
    public void RefreshAppVersion()
    {
        var model = GD.M;
        if (model?.PlayerEntity?.Value is not { } player) return;
        var installed = KvAppVersion.GetAppVersion();
        if (installed == player.OldAppVersion) return;
        player.OldAppVersion = installed;
        if (model.PlayerParameterEntity?.Value is { } parameters) parameters.CanReview = true;
        model.SavePlayerEntity();
        model.SavePlayerParameterEntity();
    }

    /// <summary>The app was updated since the last boot: a version was recorded and the installed one differs.</summary>
    public bool IsAppVersionUp()
    {
        var old = GD.M?.PlayerEntity?.Value?.OldAppVersion;
        return !string.IsNullOrEmpty(old) && old != KvAppVersion.GetAppVersion();
    }
}
