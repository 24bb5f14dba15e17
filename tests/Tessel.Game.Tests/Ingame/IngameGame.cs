using Marlo;
using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel.Game.Tests.Ingame;

/// <summary>
/// The real "Ingame" scene in the headless host, with the fixture stage's master rows held in memory the way the
/// boot caches them, so a test reads as what the player does: enter the stage, tap, wait, look.
/// With <c>playerData</c> the player tables live in a real encrypted database in a temporary folder.
/// </summary>
public sealed class IngameGame : IDisposable
{
    const string StagePath = "StageCanvas/StageLayer/Stage901/";

    readonly List<IDisposable> _undo = new();
    readonly string? _dataFolder;
    readonly string _previousDataPath = Application.persistentDataPath;

    readonly List<StageInfoEntity> _headers;

    IngameGame(KvGameManager.LanguageType language, bool playerData, Action<List<StageEntity>>? editRows,
        Action<List<StageInfoEntity>>? editHeaders)
    {
        // Scenes come from content; "Title" (where the ending leads) and "Outgame" (the stage select) are stand-ins.
        var scenes = new CodeSceneSource(new JsonSceneSource())
            .Add("Title", _ => new GameObject("TitleScreen"))
            .Add("Outgame", _ => new GameObject("StageSelectScreen"));
        Host = new HeadlessHost(scenes);
        _undo.Add(Debug.AddSink((level, text) => { lock (Log) Log.Add(text); }));
        // The stage template and the short test sounds live under content/Fixture.
        _undo.Add(Resources.AddPathRule("Prefabs/Stages/Stage", p => "Fixture/Stage" + p["Prefabs/Stages/Stage".Length..]));
        _undo.Add(Resources.AddPathRule("Sounds/", p => "Fixture/" + p));
        MasterLanguage.Use(() => KvGameManager.ChosenLanguage() == KvGameManager.LanguageType.English);

        _headers = FixtureStage.Headers();
        editHeaders?.Invoke(_headers);
        var model = GD.M!;
        if (playerData)
        {
            _dataFolder = Path.Combine(Path.GetTempPath(), "tessel-ingame-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_dataFolder);
            Application.persistentDataPath = _dataFolder;
            ProvisionedData.WriteFresh(_dataFolder);
            GD.I!.InitPlayerDAO();
            GD.I.GetEntityData(1, ref model.PlayerParameterEntity, PlayerParameterEntity.TableName);
            model.PlayerStageList = new EntityCollectionObserver<PlayerStageEntity>();
            foreach (var header in _headers)
                model.PlayerStageList.Add(new PlayerStageEntity { PrefabId = header.PrefabIdJp, Status = header.InitStatus });
            model.SavePlayerStageList();
            model.PlayerAlbumList = new EntityCollectionObserver<PlayerAlbumEntity>();
        }
        else
        {
            model.PlayerParameterEntity = new EntityObserver<PlayerParameterEntity>
            {
                Value = new PlayerParameterEntity { BgmVolume = GlobalParam.Default.BGMVolume, SeVolume = GlobalParam.Default.SEVolume },
            };
        }
        model.PlayerParameterEntity!.Value.SelectLanguage = (int)language;

        var rows = FixtureStage.Rows();
        editRows?.Invoke(rows);
        model.StageList = rows;
        model.StageInfoList = _headers;
        var manager = GM.I!;
        manager.SetWordDictionary(FixtureStage.CommonWords(), FixtureStage.GlobalWords(), FixtureStage.GameOverWords());
        manager.SetParameterDictionary(FixtureStage.Parameters());
        manager.StageService = new StageService();
        manager.AlbumService = new AlbumService(manager.StageService);
        manager.AnalyticsService = new AnalyticsService();
        manager.AdService = new AdService();
    }

    /// <summary>A game with the fixture's master data cached, in the ingame scene, before any stage is entered.</summary>
    public static IngameGame Start(KvGameManager.LanguageType language = KvGameManager.LanguageType.Japanese,
        bool playerData = false, Action<List<StageEntity>>? editRows = null, Action<List<StageInfoEntity>>? editHeaders = null)
    {
        var game = new IngameGame(language, playerData, editRows, editHeaders);
        game.Host.LoadScene(nameof(ScreenDef.Ingame));
        game.Host.Step();
        return game;
    }

    public HeadlessHost Host { get; }

    /// <summary>Everything the game wrote to its debug log.</summary>
    public List<string> Log { get; } = new();

    public IngamePresenter Ingame => IngamePresenter.Find() ?? throw new InvalidOperationException("no ingame presenter");

    public GameStatus Status => Ingame.GetGameState();

    public int Flags => Ingame.FlagModel.Flags.Value;

    public bool FlagRaised(int flag) => Ingame.HasFlags([flag]);

    /// <summary>Counts the tap guard holds now.</summary>
    public int TapGuards => TapGuardView.Instance?.CallCount ?? 0;

    public KvDataManagerModel Data => GD.M!;

    /// <summary>Enters the fixture stage (content 901) the way the stage change does, and lets its objects bind.</summary>
    public void EnterStage()
    {
        var presenter = GameObject.FindWithTag(GlobalTag.Presenter)!.GetComponent<ChangeStagePresenter>()!;
        presenter.ChangeStage(_headers.Find(h => h.PrefabIdJp == FixtureStage.ContentId)!, isShowLoading: false, currentHintIndex: 0);
        Host.RunFrames(2);
        // Stage 1 is not cleared, so the stage opens with the how-to-play popup; the player closes it first.
        if (EngineObject.FindObjectOfType<PopupController>() is { HasPopup: true } popups)
        {
            popups.CloseAllPopup();
            Host.RunUntil(() => !popups.HasPopup, maxSeconds: 2f);
        }
    }

    /// <summary>Taps a stage object by its name in the template.</summary>
    public void Tap(string objectName) => Host.Tap(StagePath + objectName);

    /// <summary>Whether a tap on the stage object would reach it (not covered by the tap guard or an overlay).</summary>
    public bool CanTap(string objectName)
    {
        var go = GameObject.Find(StagePath + objectName);
        if (go is null) return false;
        var hit = UIRaycaster.Raycast(Host.World, HeadlessHost.CenterOf(go));
        return hit is not null && hit.transform.IsChildOf(go.transform);
    }

    public GameObject StageObject(string objectName) =>
        FindIncludingInactive(StagePath + objectName) ?? throw new InvalidOperationException($"no stage object {objectName}");

    public bool IsShown(string path) => GameObject.Find(path) is { ActiveInHierarchy: true };

    /// <summary>The text drawn by the object at <paramref name="path"/> in the last frame, or null.</summary>
    public string? DrawnText(string path) => Host.DrawRecord.TextAt(path)?.Text;

    /// <summary>The picture on the clear overlay's stamp.</summary>
    public Sprite? ResultStamp() => GameObject.Find("OverlayCanvas/Result/Panel/Stamp")?.GetComponent<Image>()?.sprite;

    public void Wait(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Runs frames until the condition holds; fails the test after <paramref name="maxSeconds"/> of game time.</summary>
    public void WaitFor(Func<bool> condition, float maxSeconds = 5f, string what = "the condition") => Host.WaitFor(condition, what, maxSeconds);

    /// <summary>The sound effect on a channel while it plays, else null.</summary>
    public string? PlayingSE(int channel)
    {
        var source = GAM.I!.SeSources[channel];
        return source.isPlaying ? source.clip?.name : null;
    }

    /// <summary>Reads the saved player tables (with <c>playerData</c>).</summary>
    public DataTable Query(string sql) => GD.I!.GetBaseDAO(PlayerStageEntity.TableName).ExecuteQuery(sql);

    static GameObject? FindIncludingInactive(string path)
    {
        var parts = path.Split('/');
        var current = GameObject.Find(parts[0]);
        for (var i = 1; current is not null && i < parts.Length; i++)
        {
            GameObject? next = null;
            for (var c = 0; c < current.transform.childCount; c++)
                if (current.transform.GetChild(c).gameObject.Name == parts[i]) next = current.transform.GetChild(c).gameObject;
            current = next;
        }
        return current;
    }

    public void Dispose()
    {
        Host.Dispose();
        MasterLanguage.Use(null);
        for (var i = _undo.Count - 1; i >= 0; i--) _undo[i].Dispose();
        Application.persistentDataPath = _previousDataPath;
        if (_dataFolder is not null)
            try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }
}
