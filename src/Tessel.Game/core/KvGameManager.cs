using System.Collections;
using Tessel;
using Tessel.Engine;

namespace Marlo;

/// <summary>
/// The long-lived owner of the game's services and lookup tables. It boots the game — the provisioned data file,
/// the player database, the server time, the master-data chain — then caches player and master data, creates the
/// registry's services in their fixed order, and shows the system popups that exist outside any screen (network
/// error, forced update, quit confirmation on the back key). It answers the two lookups everybody calls:
/// <see cref="GetWord"/> and <see cref="GetParam"/>.
/// </summary>
public partial class KvGameManager : KvSingletonBehaviour<KvGameManager>
{
    /// <summary>The chosen language; its name is also the suffix of language-specific resources.</summary>
    public enum LanguageType
    {
        None = 0,
        Japanese = 1,
        English = 2,
    }

    public PlayerService? PlayerService;
    public LocalizeService? LocalizeService;
    public StageService? StageService;
    public AdService? AdService;
    public ReviewService? ReviewService;
    public ShareService? ShareService;
    public PushService? PushService;
    public AnalyticsService? AnalyticsService;
    public AppealAppService? AppealAppService;
    public AlbumService? AlbumService;

    readonly Dictionary<LanguageType, Dictionary<string, string>> _wordDictionary = new();
    readonly Dictionary<string, float> _parameterDictionary = new(StringComparer.Ordinal);
    float _timeScale = 1f;

    /// <summary>Caches built and services created.</summary>
    public bool HasMasterCashe;

    /// <summary>The whole boot has finished.</summary>
    public bool Initialized;

    /// <summary>An in-app reboot is in progress: the caches are rebuilt, but ads are not loaded again.</summary>
    public static bool IsReboot;

    /// <summary>The time server's last answer said the service is in maintenance.</summary>
    public bool IsInMaintenance;

    /// <summary>The clock second from which the version file is checked again on return from the background.</summary>
    public long _lastVersionMasterCheckedAt;

    /// <summary>Set false at every boot; nothing reads it.</summary>
    public bool IsAssetBundleMode;

    /// <summary>The quit confirmation is open.</summary>
    public bool isShowAndroidAppQuitPopup;

    // A boot is running: set when it starts, cleared once its caches are built, so a second StartInit while the
    // chain is still downloading starts no second chain.
    bool _isBooting;

    /// <summary>The engine time scale to use; applied at once only after the caches are built.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            _timeScale = value;
            if (HasMasterCashe) Time.timeScale = value;
        }
    }

    /// <summary>
    /// The language chosen for this run: it lives (in memory only) with the player's cached settings, so it reads
    /// None until those are cached.
    /// </summary>
    public static LanguageType ChosenLanguage()
    {
        var holder = GD.M?.PlayerParameterEntity;
        return holder?.Value is { } parameters ? (LanguageType)parameters.SelectLanguage : LanguageType.None;
    }

    // ------------------------------------------------------------------ boot

    /// <summary>Starts the boot unless it has finished or is already running.</summary>
    public void StartInit()
    {
        if (Initialized || _isBooting) return;
        _isBooting = true;
        StartCoroutine(InitGameSettings());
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
        yield return EnsurePlayerDatabase();
        BootMarks.Mark("data file copied, player database checked");
        // The time answer needs only the copied data file, so it travels while the database is set up.
        var serverTime = StartCoroutine(SyncServerTime());
        data.InitPlayerDAO();
        BootMarks.Mark("player database set up");
        IsAssetBundleMode = false;
        yield return serverTime;
        BootMarks.Mark("server time answered");
        // Measured on the corrected clock: taken from a device clock that runs ahead of the server, the reference
        // would hold off every version check on resume by that much.
        ResetNextMasterVersionCheckInterval(0);
        yield return data.GetMasterDataAsync(true, true);
    }

    /// <summary>
    /// Learns the server time and the maintenance flag, as a routine to wait on: the same request and retry as
    /// <see cref="SyncServerTime(Action?)"/>, which it runs.
    /// </summary>
    public IEnumerator SyncServerTime()
    {
        var synced = false;
        SyncServerTime(() => synced = true);
        while (!synced) yield return null;
    }

    /// <summary>The next version check on return from the background is due <paramref name="extendTime"/> seconds from now.</summary>
    public void ResetNextMasterVersionCheckInterval(long extendTime) =>
        _lastVersionMasterCheckedAt = KvTimeUtil.GetNow() + extendTime;

    /// <summary>Caches player and master data, records the app version and creates the services, once.</summary>
    public void Init()
    {
        if (HasMasterCashe) return;
        CachePlayerData();
        if (GD.M?.PlayerParameterEntity?.Value is { } saved) SpeechService.ApplySaved(saved.SpokenText);
        CacheMasterData();
        RefreshAppVersion();

        // The order matters: the language is chosen before the stage and album services read language-dependent ids.
        PlayerService = new PlayerService();
        LocalizeService = new LocalizeService();
        MasterLanguage.Use(() => Service.Localize?.SelectLanguageType == LanguageType.English);
        StageService = new StageService();
        AdService = new AdService();
        ReviewService = new ReviewService();
        ShareService = new ShareService();
        PushService = new PushService();
        AnalyticsService = new AnalyticsService();
        AppealAppService = new AppealAppService();
        AlbumService = new AlbumService();
        AttributionController.Ensure();

        if (!IsReboot) AdService.LoadAdOnBoot();
        // A desktop build has no push-messaging platform whose dependencies could be missing, so its check passes.
        HasMasterCashe = true;
        IsReboot = false;
        _isBooting = false;
        Time.timeScale = _timeScale;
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
        SetParameterDictionary(source.Read<ParameterEntity>(ParameterEntity.TableName));
        SetWordDictionary(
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

    /// <summary>Waits one frame; the player data needs no further check here.</summary>
    public IEnumerator CheckPlayerData()
    {
        yield return null;
    }

    public bool HasDataBaseFile() => File.Exists(AbstractDAO.Define.DatabasePath);

    // ------------------------------------------------------------------ system popups and the back key

    /// <summary>The network-error popup (hiding the loading indicator first); <paramref name="onHidden"/> runs once it is closed.</summary>
    public void ShowNetworkErrorPop(Action? onHidden)
    {
        BootPopups.HideLoading();
        var popup = BootPopups.Common(GlobalWord.NetworkErrorTitle.GetString(), GlobalWord.NetworkErrorWord.GetString(),
            hideCloseButton: false, onOk: null, onCancel: null, onHidden: onHidden);
        // Without a popup to close, retry on our own after a pause rather than leave the boot waiting forever.
        if (popup is null && onHidden is not null) Invoke(onHidden, NetworkRetryWithoutPopupSeconds);
    }

    const float NetworkRetryWithoutPopupSeconds = 2f;

    /// <summary>
    /// The forced-update popup: it cannot be closed, and its OK opens the store page and keeps it open. Never ends.
    /// </summary>
    public IEnumerator ShowForceUpdatePopup()
    {
        var link = GD.M?.VersionEntity?.ForceUpdateLinkAndroid;
        BootPopups.Common(GlobalWord.InfomationTitle.GetString(), GlobalWord.ForceUpdateWord.GetString(),
            hideCloseButton: true, onOk: () => OpenStore(link), onCancel: null, onHidden: null);
        while (true) yield return null;
    }

    static void OpenStore(string? link)
    {
        if (string.IsNullOrEmpty(link))
        {
            Debug.LogError("The version record has no store address for the forced update");
            return;
        }
        UrlOpener.Open(link);
    }

    /// <summary>Asks whether to quit, unless it is already asking, the loading indicator is up or a popup is open.</summary>
    public void ShowAndroidAppQuitPopup()
    {
        if (isShowAndroidAppQuitPopup || BootPopups.IsLoadingShown || BootPopups.HasOpenPopup) return;
        isShowAndroidAppQuitPopup = true;
        BootPopups.Common(GlobalWord.ConfirmAppQuitTitle.GetString(), GlobalWord.ConfirmAppQuitWord.GetString(),
            hideCloseButton: false,
            onOk: () =>
            {
                isShowAndroidAppQuitPopup = false;
                Application.Quit();
            },
            onCancel: () => isShowAndroidAppQuitPopup = false,
            // Closed any other way (all popups closed at once) it may be offered again too.
            onHidden: () => isShowAndroidAppQuitPopup = false);
    }

    /// <summary>
    /// Escape is the phone's back key, and on a desktop also the key that closes what is open: a popup on the
    /// stack hears it first (the newest, drawn in front), then an open ingame menu closes; only with neither does it
    /// offer to quit. The menu is not on the popup stack, so the back key proper never reaches it.
    /// </summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (BootPopups.HasOpenPopup) BootPopups.PassBackKey();
        else if (PopupMenu.FindOpen() is { } menu) menu.OnTapCancel();
        else ShowAndroidAppQuitPopup();
    }

    /// <summary>
    /// Rebuilds the parameter map from the "parameter" rows in table order; a keyword that appears again replaces
    /// the earlier value.
    /// </summary>
    public void SetParameterDictionary(IEnumerable<ParameterEntity> rows)
    {
        _parameterDictionary.Clear();
        foreach (var row in rows)
            if (row.Keyword is not null) _parameterDictionary[row.Keyword] = row.Parameter;
    }

    /// <summary>
    /// Rebuilds the word dictionary: common words go to both languages, global words split Japanese/English, and
    /// each gameover word also brings its hint under the keyword + "_Hint".
    /// </summary>
    public void SetWordDictionary(
        IEnumerable<WordCommonEntity> common, IEnumerable<WordGlobalEntity> global, IEnumerable<WordGameOverEntity> gameOver)
    {
        _wordDictionary.Clear();
        var ja = new Dictionary<string, string>(StringComparer.Ordinal);
        var en = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var w in common)
        {
            Put(ja, w.Keyword, w.Text);
            Put(en, w.Keyword, w.Text);
        }
        foreach (var w in global)
        {
            Put(ja, w.Keyword, w.Text);
            Put(en, w.Keyword, w.TextEn);
        }
        foreach (var w in gameOver)
        {
            Put(ja, w.Keyword, w.Text);
            Put(en, w.Keyword, w.TextEn);
            Put(ja, w.Keyword + "_Hint", w.HintText);
            Put(en, w.Keyword + "_Hint", w.HintTextEn);
        }
        _wordDictionary[LanguageType.Japanese] = ja;
        _wordDictionary[LanguageType.English] = en;
    }

    static void Put(Dictionary<string, string> map, string? keyword, string? text)
    {
        if (keyword is null) return;
        // Keywords are unique across the word tables; a duplicate is a content fault worth seeing, and the last wins.
        if (map.ContainsKey(keyword)) Debug.LogWarning($"Word \"{keyword}\" appears more than once in the word tables");
        map[keyword] = text ?? "";
    }

    /// <summary>
    /// The keyword's text in the chosen language; for a missing keyword the default when it is not empty, else a
    /// text that names the keyword, so the gap shows on screen.
    /// </summary>
    public string GetWord(string key, string default_value) =>
        FindWord(key) ?? (string.IsNullOrEmpty(default_value) ? "key :" + key + " is none!" : default_value);

    /// <summary>The text of the keyword in the chosen language, or null when the word tables have none.</summary>
    public string? FindWord(string key) =>
        _wordDictionary.TryGetValue(ChosenLanguage(), out var words) && words.TryGetValue(key, out var text) ? text : null;

    /// <summary>The tuning value of the keyword, or <paramref name="default_value"/> when master data has none.</summary>
    public float GetParam(string key, float default_value) =>
        _parameterDictionary.TryGetValue(key, out var value) ? value : default_value;
}
