using Marlo;
using Tessel.Engine;
using Tessel.Presenter;
using Tessel.View;

namespace Tessel.Game.Tests.Album;

/// <summary>
/// The game's own "Album" and "Title" scenes, headless, over a player installation with a real encrypted database
/// in a temporary folder and a small catalogue held in memory the way the boot caches it. A test reads as what the
/// player does: open the album, tap a cell, step with the arrows, watch a video. <see cref="Restart"/> is the next
/// app start over the same files.
/// </summary>
public sealed class AlbumGame : IDisposable
{
    public const string ForceVideoSuccess = "video_ad_force_success_enabled";

    readonly string _folder = Path.Combine(Path.GetTempPath(), "tessel-album-" + Guid.NewGuid().ToString("N"));
    readonly string _previousPath = Application.persistentDataPath;
    readonly IDisposable _sink;

    public AlbumGame(bool english = false)
    {
        English = english;
        Directory.CreateDirectory(_folder);
        Application.persistentDataPath = _folder;
        ProvisionedData.WriteFresh(_folder);
        _sink = Debug.AddSink((level, text) => { lock (Log) Log.Add(text); });
    }

    /// <summary>The language chosen from the next <see cref="Boot"/> on.</summary>
    public bool English { get; set; }

    public List<StageInfoEntity> Headers { get; init; } = new();
    public List<StageEntity> Rows { get; init; } = new();
    public List<WordGameOverEntity> Words { get; init; } = new();

    /// <summary>A failed video counts as watched (the tuning switch), so the reward path runs without an ad network.</summary>
    public bool VideosSucceed { get; set; }

    public List<string> Log { get; } = new();
    public HeadlessHost Host { get; private set; } = null!;
    public KvDataManagerModel Data => GD.M!;
    public AlbumService Album => Service.Album!;
    public string Scene => SceneManager.ActiveSceneName;

    /// <summary>Starts the "process": data loaded from the database, master data cached, services made as the boot does.</summary>
    public AlbumGame Boot()
    {
        MasterLanguage.Use(() => English);
        Host = new HeadlessHost(new CodeSceneSource(new JsonSceneSource()).Add("Boot", _ => new GameObject("Boot")));
        Host.LoadScene("Boot");
        Host.Step();
        var managers = new GameObject("Managers");
        var gm = managers.AddComponent<KvGameManager>();
        var gd = managers.AddComponent<KvDataManager>();
        gd.InitPlayerDAO();
        var model = gd.Model;
        gd.GetEntityData(1, ref model.PlayerParameterEntity, PlayerParameterEntity.TableName);
        gd.GetEntityData(1, ref model.PlayerAnalyticsEntity, PlayerAnalyticsEntity.TableName);
        // A player past the first start, whose title is not covered by the opening.
        if (model.PlayerAnalyticsEntity?.Value is { } analytics) analytics.CountOfOpening = 1;
        gd.GetAllPlayerEntityDataList(ref model.PlayerStageList, PlayerStageEntity.TableName);
        gd.GetAllPlayerEntityDataList(ref model.PlayerAlbumList, PlayerAlbumEntity.TableName);
        model.PlayerParameterEntity!.Value.SelectLanguage = (int)(English ? KvGameManager.LanguageType.English : KvGameManager.LanguageType.Japanese);
        model.StageInfoList = Headers;
        model.StageList = Rows;
        gm.SetWordDictionary([], GlobalWords(), Words);
        gm.SetParameterDictionary([new ParameterEntity { Keyword = ForceVideoSuccess, Parameter = VideosSucceed ? 1 : 0 }]);
        gm.StageService = new StageService();
        gm.AdService = new AdService();
        gm.AnalyticsService = new AnalyticsService();
        gm.AlbumService = new AlbumService(gm.StageService);
        return this;
    }

    /// <summary>The words the album's own texts use, as master data has them.</summary>
    static List<WordGlobalEntity> GlobalWords() =>
    [
        new() { Keyword = "album_hint_text", Text = "ヒント：{0}", TextEn = "Hint: {0}" },
    ];

    /// <summary>Saves everything as a suspension would, ends the engine and boots again over the same files.</summary>
    public void Restart()
    {
        GD.M?.SaveDataAll();
        Host.Dispose();
        MasterLanguage.Use(null);
        Boot();
    }

    public void OpenTitle() => Load(nameof(ScreenDef.Title));

    public void OpenAlbum() => Load(nameof(ScreenDef.Album));

    void Load(string scene)
    {
        Host.LoadScene(scene);
        Host.RunFrames(3);
    }

    /// <summary>Opens the stage's player row (as clearing the stage before it would).</summary>
    public void OpenStage(int stageId)
    {
        Service.Stage!.SetStageState(Headers.First(h => h.StageId == stageId), StageState.OPEN);
        Data.SavePlayerStageList();
    }

    /// <summary>Finds a gameover the way play does: the ingame presenter unlocks it by its row's content id and key.</summary>
    public void Find(string key)
    {
        var row = Rows.First(r => r.Param2 == key);
        Album.UpdateAlbumUnlock(row.StageId, row.Param2);
    }

    public AlbumView View => EngineObject.FindObjectOfType<AlbumView>()!;

    public AlbumPresenter Presenter => EngineObject.FindObjectOfType<AlbumPresenter>()!;

    /// <summary>The cells' names, in grid order ("AlbumThumb_content_gameover").</summary>
    public string[] CellNames() => View.Cells.Select(c => c.gameObject.Name).ToArray();

    public AlbumCellView Cell(string name) =>
        View.Cells.Select(c => c.View!).FirstOrDefault(v => v.gameObject.Name == name) ?? throw new InvalidOperationException($"no cell {name}");

    public void TapCell(string name) => Tap(Cell(name).transform.Path);

    public void Tap(string path)
    {
        Host.Tap(path);
        Host.Step();
    }

    public PopupController Popups => PopupController.Instance!;

    public T? TopPopup<T>() where T : PopupBase => Popups.Top<T>();

    /// <summary>Waits until the newest popup is a <typeparamref name="T"/> that has finished opening.</summary>
    public T WaitForPopup<T>() where T : PopupBase
    {
        WaitFor(() => TopPopup<T>() is { } p && p.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f, $"a {typeof(T).Name}");
        return TopPopup<T>()!;
    }

    /// <summary>Taps a button inside the newest popup ("Window/Right") and lets the frame run.</summary>
    public void TapInPopup(string path)
    {
        var popup = Popups.Popups[^1];
        Tap(popup.transform.Find(path)?.Path ?? throw new InvalidOperationException($"the popup has no {path}"));
    }

    /// <summary>Closes the newest popup with the back key and waits until it is gone.</summary>
    public void BackOutOfPopup()
    {
        var popup = Popups.Popups[^1];
        Host.Back();
        WaitFor(() => popup.IsDestroyed, "the popup to close");
    }

    public void WaitFor(Func<bool> condition, string what, float maxSeconds = 10f) => Host.WaitFor(condition, what, maxSeconds);

    public bool Logged(string text)
    {
        lock (Log) return Log.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>What the database holds: "content gameover unlock read hint" per album row, in id order.</summary>
    public string[] StoredAlbumRows() =>
        GD.I!.GetBaseDAO(PlayerAlbumEntity.TableName)
            .ExecuteQuery("SELECT stage_id, gameover_id, is_unlock, is_readed, is_open_hint FROM player_album ORDER BY id;")
            .Rows.Select(r => $"{r["stage_id"]} {r["gameover_id"]} {r["is_unlock"]} {r["is_readed"]} {r["is_open_hint"]}").ToArray();

    public static StageInfoEntity Header(int stageId, int jp, int? en = null, string init = "OPEN") =>
        new()
        {
            Id = stageId, StageId = stageId, PrefabIdJp = jp, PrefabIdEn = en ?? jp, Type = "NORMAL", InitStatus = init,
            StartDate = "", EndDate = "", VersionAndroid = "", VersionIOS = "",
        };

    public static StageEntity Gameover(int contentId, int commandId, string key) =>
        new() { Id = contentId * 100 + commandId, StageId = contentId, CommandId = commandId, CommandType = "Event", Flags = "1", Param1 = "GAMEOVER", Param2 = key };

    public static WordGameOverEntity Word(string key, string ja, string en, string hintJa, string hintEn) =>
        new() { Keyword = key, Text = ja, TextEn = en, HintText = hintJa, HintTextEn = hintEn };

    public void Dispose()
    {
        Host?.Dispose();
        MasterLanguage.Use(null);
        _sink.Dispose();
        Application.persistentDataPath = _previousPath;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
