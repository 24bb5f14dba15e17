using System.Collections;
using R3;
using Tessel;
using Tessel.Engine;

namespace Marlo;

/// <summary>
/// The long-lived facade of the game: everybody reaches the boot, pause and resume, the server clock, the services
/// and the two lookups everybody calls (<see cref="GetWord"/> and <see cref="GetParam"/>) through it. The work itself
/// lives in one type per concern — <see cref="GameBoot"/> (the boot sequence), <see cref="PauseResume"/> (the
/// background, the version re-check and the in-app reboot) and <see cref="ServerClock"/> (the server time) — and
/// the services in the current game's <see cref="GameServices"/>. What stays here are the system popups that exist
/// outside any screen (network error, forced update, quit confirmation on the back key) and the word and parameter
/// tables.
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

    /// <summary>The tuning parameter: seconds after a version check during which a resume checks nothing.</summary>
    public const string SkipVersionCheckIntervalParam = ServerClock.SkipVersionCheckIntervalParam;

    readonly Dictionary<LanguageType, Dictionary<string, string>> _wordDictionary = new();
    readonly Dictionary<string, float> _parameterDictionary = new(StringComparer.Ordinal);
    float _timeScale = 1f;
    GameInstance? _game;

    public KvGameManager()
    {
        Boot = new GameBoot(this);
        PauseAndResume = new PauseResume(this);
        Clock = new ServerClock(this);
    }

    /// <summary>The boot sequence.</summary>
    public GameBoot Boot { get; }

    /// <summary>The background, the version re-check and the in-app reboot.</summary>
    public PauseResume PauseAndResume { get; }

    /// <summary>The server time and the version-check reference.</summary>
    public ServerClock Clock { get; }

    /// <summary>The game this manager belongs to: the game of the world it was made in.</summary>
    public GameInstance Game =>
        _game ??= GameInstance.Current ?? throw new InvalidOperationException("The game manager runs outside an engine world");

    /// <summary>The services of the game's latest boot; null outside an engine world.</summary>
    public GameServices? Services => (_game ??= GameInstance.Current)?.Services;

    // ------------------------------------------------------------------ services (the current boot's)

    public PlayerService? PlayerService { get => Services?.Player; set => SetService(s => s.Player = value); }
    public LocalizeService? LocalizeService { get => Services?.Localize; set => SetService(s => s.Localize = value); }
    public StageService? StageService { get => Services?.Stage; set => SetService(s => s.Stage = value); }
    public AdService? AdService { get => Services?.Ad; set => SetService(s => s.Ad = value); }
    public ReviewService? ReviewService { get => Services?.Review; set => SetService(s => s.Review = value); }
    public ShareService? ShareService { get => Services?.Share; set => SetService(s => s.Share = value); }
    public PushService? PushService { get => Services?.Push; set => SetService(s => s.Push = value); }
    public AnalyticsService? AnalyticsService { get => Services?.Analytics; set => SetService(s => s.Analytics = value); }
    public AppealAppService? AppealAppService { get => Services?.AppealApp; set => SetService(s => s.AppealApp = value); }
    public AlbumService? AlbumService { get => Services?.Album; set => SetService(s => s.Album = value); }

    // A test (or a tool) that builds only part of the game puts single services in place.
    void SetService(Action<GameServices> put)
    {
        if (Services is { } services) put(services);
    }

    // ------------------------------------------------------------------ state of the concerns

    /// <summary>Caches built and services created.</summary>
    public bool HasMasterCashe { get => Boot.HasMasterCashe; set => Boot.HasMasterCashe = value; }

    /// <summary>The whole boot has finished.</summary>
    public bool Initialized { get => Boot.Initialized; set => Boot.Initialized = value; }

    /// <summary>An in-app reboot of the current game is in progress: the caches are rebuilt, but ads are not loaded again.</summary>
    public static bool IsReboot
    {
        get => GameInstance.Current?.IsReboot ?? false;
        set
        {
            if (GameInstance.Current is { } game) game.IsReboot = value;
        }
    }

    /// <summary>The time server's last answer said the service is in maintenance.</summary>
    public bool IsInMaintenance { get => Clock.IsInMaintenance; set => Clock.IsInMaintenance = value; }

    /// <summary>The clock second from which the version file is checked again on return from the background.</summary>
    public long _lastVersionMasterCheckedAt { get => Clock.LastVersionMasterCheckedAt; set => Clock.LastVersionMasterCheckedAt = value; }

    /// <summary>Set false at every boot; nothing reads it.</summary>
    public bool IsAssetBundleMode { get => Boot.IsAssetBundleMode; set => Boot.IsAssetBundleMode = value; }

    /// <summary>The last version check found new master data.</summary>
    public bool ShouldReboot { get => PauseAndResume.ShouldReboot; set => PauseAndResume.ShouldReboot = value; }

    /// <summary>A server-data synchronisation is running.</summary>
    public bool IsCheckServerDataProcessing
    {
        get => PauseAndResume.IsCheckServerDataProcessing;
        set => PauseAndResume.IsCheckServerDataProcessing = value;
    }

    /// <summary>Every pause (true) and resume (false) that reached the game.</summary>
    public Subject<bool> PauseSubject => PauseAndResume.PauseSubject;

    /// <summary>The quit confirmation is open.</summary>
    public bool isShowAndroidAppQuitPopup;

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

    /// <summary>Belongs to the game of the world it is made in.</summary>
    protected override void Awake()
    {
        _game = GameInstance.Current;
        base.Awake();
    }

    /// <summary>The game ends with its world (or its manager): nothing reaches its services any more.</summary>
    protected override void OnDestroy() => _game?.EndServices();

    // ------------------------------------------------------------------ boot (see GameBoot)

    public void StartInit() => Boot.StartInit();

    public IEnumerator InitGameSettings() => Boot.InitGameSettings();

    public void Init() => Boot.Init();

    public void CachePlayerData() => Boot.CachePlayerData();

    public void CacheMasterData() => Boot.CacheMasterData();

    public void CacheMasterData(KvDataManagerModel model, IMasterSource source) => Boot.CacheMasterData(model, source);

    public void RefreshAppVersion() => Boot.RefreshAppVersion();

    public bool IsAppVersionUp() => Boot.IsAppVersionUp();

    /// <summary>Waits one frame; the player data needs no further check here.</summary>
    public IEnumerator CheckPlayerData()
    {
        yield return null;
    }

    public bool HasDataBaseFile() => File.Exists(AbstractDAO.Define.DatabasePath);

    // ------------------------------------------------------------------ server clock (see ServerClock)

    public IEnumerator SyncServerTime() => Clock.SyncServerTime();

    public void SyncServerTime(Action? cb) => Clock.SyncServerTime(cb);

    public void ResetNextMasterVersionCheckInterval(long extendTime) => Clock.ResetNextMasterVersionCheckInterval(extendTime);

    public bool CanVersionMasterCheck() => Clock.CanVersionMasterCheck();

    // ------------------------------------------------------------------ pause and resume (see PauseResume)

    protected override void OnApplicationPause(bool pauseStatus) => PauseAndResume.OnApplicationPause(pauseStatus);

    protected override void OnApplicationQuit() => PauseAndResume.OnApplicationQuit();

    public void OnSuspend() => PauseAndResume.OnSuspend();

    public IEnumerator OnResume() => PauseAndResume.OnResume();

    public IEnumerator SyncVersionMasterIfNeeded() => PauseAndResume.SyncVersionMasterIfNeeded();

    public void ShowMasterDataUpdatedPopup(Action? onHidden) => PauseAndResume.ShowMasterDataUpdatedPopup(onHidden);

    public void Reboot() => PauseAndResume.Reboot();

    public bool CanSyncServerData() => PauseAndResume.CanSyncServerData();

    public void SyncServerData(bool shouldShowLoadingUI, bool shouldSyncServerTime, Action<bool>? cb) =>
        PauseAndResume.SyncServerData(shouldShowLoadingUI, shouldSyncServerTime, cb);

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
