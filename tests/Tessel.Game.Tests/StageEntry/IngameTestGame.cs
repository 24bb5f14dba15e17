using System.Globalization;
using Marlo;
using Tessel.Engine;
using Tessel.Presenter;
using Tessel.View;

namespace Tessel.Game.Tests;

/// <summary>
/// The game's own "Ingame" scene, headless, to play stages in: the scenes, templates and pictures of the content
/// folder copied into a temporary one beside the stage templates a test writes, and the command rows it adds. The game and data managers are real; there is no database, so saves do nothing.
/// </summary>
public sealed class IngameTestGame : IDisposable
{
    readonly string _root;
    readonly HeadlessHost _host;
    readonly List<StageInfoEntity> _headers = new();

    public HeadlessHost Host => _host;

    IngameTestGame(float loadingSeconds, float stageNumSeconds)
    {
        _root = Path.Combine(Path.GetTempPath(), "tessel-ingame-" + Guid.NewGuid().ToString("N"));
        foreach (var folder in new[] { "Prefabs", "Animations", "Scenes", "Textures" })
            CopyFolder(Path.Combine(RepositoryFolder.Content, folder), Path.Combine(_root, folder));
        WriteContent("Scenes/Empty.json", "[]");
        Resources.contentRoot = _root;
        _host = new HeadlessHost(new JsonSceneSource());
        _host.LoadScene("Empty");

        var managers = new GameObject("Managers");
        var gm = managers.AddComponent<KvGameManager>();
        var gd = managers.AddComponent<KvDataManager>();
        gm.StageService = new StageService();
        gm.SetParameterDictionary(
        [
            new ParameterEntity { Keyword = IngameScreen.LoadingSecondsParam, Parameter = loadingSeconds },
            new ParameterEntity { Keyword = IngameStageNumView.ShowSecondsParam, Parameter = stageNumSeconds },
        ]);
        var model = gd.Model;
        model.StageInfoList = _headers;
        model.PlayerStageList = new EntityCollectionObserver<PlayerStageEntity>();
        model.PlayerParameterEntity = new EntityObserver<PlayerParameterEntity> { Value = new PlayerParameterEntity { SelectLanguage = 1 } };
    }

    /// <summary>A game with the loading bar and banner times given (0 and 0: the stage appears in the first frames).</summary>
    public static IngameTestGame Boot(float loadingSeconds = 0f, float stageNumSeconds = 0f) => new(loadingSeconds, stageNumSeconds);

    public KvDataManagerModel Data => GD.M!;

    /// <summary>Adds a stage header (content id = <paramref name="contentId"/>, or the stage number) and the player's row for it.</summary>
    public StageInfoEntity AddStage(int stageId, string status = "OPEN", int? contentId = null, string type = "NORMAL", bool withPlayerRow = true)
    {
        var info = new StageInfoEntity
        {
            Id = _headers.Count + 1, StageId = stageId, PrefabIdJp = contentId ?? stageId, PrefabIdEn = contentId ?? stageId,
            Type = type, InitStatus = status, StartDate = "", EndDate = "",
        };
        _headers.Add(info);
        if (withPlayerRow) Data.PlayerStageList!.Add(new PlayerStageEntity { Status = status, PrefabId = info.PrefabId });
        return info;
    }

    public PlayerStageEntity PlayerRow(int stageId) =>
        Data.PlayerStageList!.First(r => r.PrefabId == _headers.First(h => h.StageId == stageId).PrefabId);

    /// <summary>The stage's command rows, written as (id, type, object, flags, seal flags, next ids, param 1, param 2).</summary>
    public void AddRows(int contentId, params (int id, string type, string obj, string flags, string seal, string next, string p1, string p2)[] rows)
    {
        foreach (var r in rows)
            Data.StageList.Add(new StageEntity
            {
                Id = Data.StageList.Count + 1, StageId = contentId, CommandId = r.id, CommandType = r.type, ObjectId = r.obj,
                Flags = r.flags, SealFlags = r.seal, NextCommandIds = r.next, Param1 = r.p1, Param2 = r.p2,
            });
    }

    /// <summary>Writes the stage template "Prefabs/Stages/Stage" + content id: a root with the given children.</summary>
    public void AddStageTemplate(int contentId, string childrenJson, string rootComponentsJson = "[]") =>
        WriteContent($"Prefabs/Stages/Stage{contentId.ToString(CultureInfo.InvariantCulture)}.json",
            $$"""{ "name": "Stage{{contentId}}", "rect": { "anchorMin": [0,0], "anchorMax": [1,1], "size": [0,0] }, "components": {{rootComponentsJson}}, "children": {{childrenJson}} }""");

    /// <summary>The stage's template and rows: a tap on "Switch" clears it, a tap on "Lamp" ends it in the gameover
    /// "lamp_gameover".</summary>
    public void AddSwitchAndLamp(int contentId)
    {
        AddStageTemplate(contentId, "[" + Picture("Switch", -150, 0) + "," + Picture("Lamp", 150, 0) + "]");
        AddRows(contentId,
            (1, "Tap", "Switch", "", "", "2", "", ""), (2, "FlagUp", "", "", "", "", "0", ""),
            (3, "Event", "", "0", "", "", "CLEAR", ""),
            (4, "Tap", "Lamp", "", "", "5", "", ""), (5, "FlagUp", "", "", "", "", "1", ""),
            (6, "Event", "", "1", "", "", "GAMEOVER", "lamp_gameover"));
    }

    /// <summary>A stage object with a picture that can take taps and drops.</summary>
    public static string Picture(string name, float x, float y, float size = 120, string extra = "") =>
        $$"""{ "name": "{{name}}", "rect": { "pos": [{{x}}, {{y}}], "size": [{{size}}, {{size}}] }, "components": [ { "type": "Image", "color": "#CC8844" } {{extra}} ] }""";

    /// <summary>Copies a shipped stage's folder (template, art, animations, pictures) into this game's content, so
    /// the stage is built from exactly what ships; its rows and words are the caller's to add.</summary>
    public void CopyShippedStageFolder(int contentId)
    {
        var folder = Path.Combine(StageFolderPaths.StagesFolder, contentId.ToString(CultureInfo.InvariantCulture));
        CopyFolder(Path.Combine(RepositoryFolder.Content, folder), Path.Combine(_root, folder));
        Resources.ClearCache();
    }

    public void WriteContent(string relativePath, string text)
    {
        var path = Path.Combine(_root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        Resources.ClearCache();
    }

    /// <summary>Goes into the stage as a screen does: loads "Ingame" and hands the stage over when it has loaded.</summary>
    public void EnterStage(int stageId, int hintIndex = 0)
    {
        IngameScreen.Enter(_headers.First(h => h.StageId == stageId), hintIndex);
        _host.Step();
    }

    /// <summary>Enters a stage and runs until its objects are bound.</summary>
    public void PlayStage(int stageId, int hintIndex = 0)
    {
        EnterStage(stageId, hintIndex);
        WaitFor(() => StageRoot?.GetComponentInChildren<StageObjectView>() is { } v && AutoCommandBound(), "the stage to bind");
    }

    bool AutoCommandBound() => StageRoot?.transform.Find(StageObjectsView.AutoCommandObjName)?.gameObject.GetComponent<StageObjectView>() is not null;

    public GameObject? StageRoot => GameObject.FindWithTag(GlobalTag.StageObjects);

    public IngameScreen Screen => EngineObject.FindObjectOfType<IngameScreen>(includeInactive: true)!;

    public ChangeStagePresenter ChangeStage => Presenter.GetComponent<ChangeStagePresenter>()!;

    public IngamePresenter Ingame => Presenter.GetComponent<IngamePresenter>()!;

    public ItemListPresenter Items => Presenter.GetComponent<ItemListPresenter>()!;

    public StageScrollPresenter Scroll => StageScrollPresenter.Find()!;

    GameObject Presenter => GameObject.FindWithTag(GlobalTag.Presenter)!;

    public PopupController Popups => PopupController.Instance!;

    public T? TopPopup<T>() where T : PopupBase => Popups.Top<T>();

    public int TapGuardCount => TapGuardView.Instance?.CallCount ?? 0;

    /// <summary>Item ids in the slots, slot 0 first ("" for an empty slot), as the item row shows them.</summary>
    public string[] SlotItems()
    {
        var view = EngineObject.FindObjectOfType<ItemListView>(includeInactive: true)!;
        return view.Items.Select(s => s.gameObject.ActiveSelf ? s.ItemId : "").ToArray();
    }

    public void Tap(string path) => _host.Tap(path);

    public void Drag(string from, string to) => _host.Drag(from, to);

    /// <summary>Presses OK on the newest popup once it has opened, and runs until it has closed.</summary>
    public void CloseTopPopup()
    {
        var popup = Popups.Popups[^1];
        WaitFor(() => popup.transform.Find("Window/Ok") is { } ok && ok.gameObject.ActiveInHierarchy && CanHit(popup), "the popup to open");
        Tap(popup.transform.Find("Window/Ok")!.Path);
        WaitFor(() => popup.IsDestroyed, "the popup to close");
    }

    /// <summary>Presses OK on the newest popup once it has opened; returns while it closes.</summary>
    public void CloseTopPopupStart()
    {
        var popup = Popups.Popups[^1];
        WaitFor(() => CanHit(popup), "the popup to open");
        Tap(popup.transform.Find("Window/Ok")!.Path);
    }

    bool CanHit(PopupBase popup) => popup.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f;

    public void Run(float seconds) => _host.RunSeconds(seconds);

    public void WaitFor(Func<bool> condition, string what, float maxSeconds = 20f) => _host.WaitFor(condition, what, maxSeconds);

    public void Dispose()
    {
        _host.Dispose();
        Resources.contentRoot = null;
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
