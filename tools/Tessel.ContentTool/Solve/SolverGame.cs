using System.Globalization;
using System.Text;
using Marlo;
using Tessel.Engine;
using Tessel.Presenter;
using Tessel.View;

namespace Tessel.ContentTool.Solve;

/// <summary>
/// One stage played headless in the game's own "Ingame" scene, with the real command engine, the real templates,
/// animations and popups, and the master rows cached the way the boot caches them. The solver starts it afresh,
/// performs player actions and lets each one play out on the virtual clock; it then reads the settled stage.
/// Saves do nothing (there is no database); the player's earlier stages count as cleared, as they are for a player
/// who reached this one.
/// </summary>
internal sealed class SolverGame : IDisposable
{
    /// <summary>The frame length while playing out: long frames, because only where things end up matters.</summary>
    const float FrameSeconds = 0.1f;

    /// <summary>Longest an action may take to play out before the solver stops waiting and takes the stage as it is.</summary>
    const double MaxSettleSeconds = 120;

    readonly SolverContent _content;
    readonly StageInfoEntity _stage;
    readonly bool _english;
    readonly HeadlessHost _host;
    readonly string _dataFolder;
    readonly string? _previousContentRoot;
    readonly string _previousDataPath;
    readonly bool _previousConsole;
    readonly List<IDisposable> _undo = new();
    readonly double _quietSeconds;
    readonly List<StageEntity> _endingRows = new();
    IngamePresenter? _presenter;
    string? _startKey;
    bool _sceneReuse;

    // The parts of the scene read at every step, found once per attempt: the stage binds its objects at the start.
    StageObjectView[] _objects = [];
    GameObject? _menuButton;
    ItemListView? _itemList;
    StageScrollPresenter? _scroll;
    StageScrollView? _arrows;

    /// <summary>Starts that loaded the ingame scene (the others reused it).</summary>
    public int SceneLoads { get; private set; }

    /// <summary>Errors and warnings the game logged while playing, for the report.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>
    /// A game of <paramref name="stage"/> in Japanese or, with <paramref name="english"/>, in English: a header may
    /// name another stage folder for each language, and the chosen language decides which one the game plays.
    /// </summary>
    public SolverGame(SolverContent content, StageInfoEntity stage, bool english, bool reuseScene = true)
    {
        _sceneReuse = reuseScene;
        _content = content;
        _stage = stage;
        _english = english;
        _previousContentRoot = Resources.contentRoot;
        _previousDataPath = Application.persistentDataPath;
        _previousConsole = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        _undo.Add(Debug.AddSink(OnLog));
        _dataFolder = Path.Combine(Path.GetTempPath(), "tessel-solve-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataFolder);
        Application.persistentDataPath = _dataFolder;
        Resources.contentRoot = content.ContentRoot;
        MasterLanguage.Use(() => english);

        // An ENDING row leaves for the title, a menu for the stage select: stand-ins, since the solver stops there.
        var scenes = new CodeSceneSource(new JsonSceneSource())
            .Add(nameof(ScreenDef.Title), _ => new GameObject("TitleScreen"))
            .Add(nameof(ScreenDef.Outgame), _ => new GameObject("StageSelectScreen"));
        _host = new SolverHost(scenes);
        CacheMasterData();

        // Sound effects wait for their delay with taps allowed, so a stage is settled only after the longest delay.
        _quietSeconds = content.RowsOf(stage.PrefabId).Where(r => r.CommandType == nameof(CommandType.SE))
            .Select(r => (double)StageRowText.ParseFloatOrZero(r.Param2)).DefaultIfEmpty(0).Max() + 2 * FrameSeconds;
    }

    void OnLog(Debug.Level level, string text)
    {
        if (level == Debug.Level.Info || Problems.Count >= 50 || IsUnbuiltSound(text)) return;
        Problems.Add(text);
    }

    // Sound effects are rendered from their *.synth.json at build time, so a source content folder has none; the
    // game then plays silence, which only shortens the waits.
    static bool IsUnbuiltSound(string text) =>
        text.Contains("nothing at 'Sounds/", StringComparison.Ordinal) || text.StartsWith("[Resource]", StringComparison.Ordinal);

    void CacheMasterData()
    {
        var manager = GM.I!;
        // The loading bar and the stage banner only cost time here.
        manager.SetParameterDictionary(_content.Parameters.Concat(
        [
            new ParameterEntity { Keyword = IngameScreen.LoadingSecondsParam, Parameter = 0 },
            new ParameterEntity { Keyword = IngameStageNumView.ShowSecondsParam, Parameter = 0 },
        ]));
        manager.SetWordDictionary(_content.CommonWords, _content.GlobalWords, _content.GameOverWords);
        manager.StageService = new StageService();
        var model = GD.M!;
        model.StageInfoList = _content.Headers;
        model.StageList = _content.Rows;
    }

    // Every attempt starts from the same progress: a clear found by the last attempt must not clear stage 1 for
    // the next (that would hide the how-to-play popup, for one).
    void ResetProgress()
    {
        var model = GD.M!;
        model.PlayerStageList = new EntityCollectionObserver<PlayerStageEntity>();
        foreach (var header in _content.Headers)
        {
            var before = header.StageId < _stage.StageId && header.Type == "NORMAL";
            var status = header == _stage ? "OPEN" : before ? "CLEAR" : header.InitStatus ?? "CLOSE";
            model.PlayerStageList.Add(new PlayerStageEntity { PrefabId = header.PrefabId, Status = status });
        }
        model.PlayerParameterEntity = new EntityObserver<PlayerParameterEntity>
        {
            Value = new PlayerParameterEntity
            {
                SelectLanguage = (int)(_english ? KvGameManager.LanguageType.English : KvGameManager.LanguageType.Japanese),
            },
        };
    }

    /// <summary>The game time now, in seconds.</summary>
    public static double Now => Time.unscaledTimeAsDouble;

    /// <summary>
    /// Starts the stage afresh and lets its start play out; returns the game seconds that took. The first start
    /// loads the ingame scene the way the stage select does; later ones hand the stage to the scene's own stage
    /// change again, which resets the play state and builds the stage anew — about five times cheaper than loading
    /// the scene, and the same start (the solver checks that every replay ends in the state it recorded). A scene
    /// an attempt left (an ENDING row) or covered (a fade never lifted) is loaded again instead.
    /// </summary>
    public double Restart()
    {
        // A chain waiting behind a popup (an item's, say) lives on in the scene's presenters, holding its tap
        // guard: only a scene loaded again is rid of it.
        var reuse = CanReuseScene();
        // Popups live above the scenes; a popup left open by the last attempt must not cover this one.
        if (PopupController.Instance is { HasPopup: true } popups) EngineObject.DestroyImmediate(popups.gameObject);
        _endingRows.Clear();
        ResetProgress();
        if (Service.Stage is { } stages) stages.EndingMode = false;
        var start = Now;
        var lastRoot = StageRoot;
        if (reuse && _presenter!.GetComponent<ChangeStagePresenter>() is { } change)
        {
            // A stage change notices a new header only, so it is handed a copy.
            change.ChangeStage(CopyOf(_stage), isShowLoading: false, currentHintIndex: 0);
        }
        else
        {
            _presenter = null;
            SceneLoads++;
            IngameScreen.Enter(_stage, 0);
        }
        // The old stage (or scene) goes at the end of this frame; until then the last attempt still stands.
        _host.Step(FrameSeconds);
        var bound = _host.RunUntil(() => StageRoot is { } root && root != lastRoot && root.transform.Find(StageObjectsView.AutoCommandObjName)
            ?.gameObject.GetComponent<StageObjectView>() is not null, 30f);
        // What the game logged on the way says why (a template that did not load, a scene that failed to build).
        if (!bound)
            throw new InvalidOperationException($"stage {_stage.PrefabId} did not appear within 30 s of game time" +
                (Problems.Count > 0 ? "; the game logged: " + string.Join(" | ", Problems.Distinct().Take(3)) : ""));
        if (_presenter is not { IsAlive: true })
        {
            _presenter = IngamePresenter.Find();
            if (_presenter is not null) _presenter.OnEndingRowApplied += row => _endingRows.Add(row);
        }
        _objects = FindStageObjects();
        _itemList = EngineObject.FindObjectOfType<ItemListView>(includeInactive: true);
        _scroll = StageScrollPresenter.Find();
        _arrows = GameObject.FindWithTag(GlobalTag.Presenter)?.GetComponent<ChangeStagePresenter>()?.StageScrollView;
        _menuButton = EngineObject.FindObjectOfType<MenuButtonView>(includeInactive: true)?.gameObject;
        var seconds = Settle(start);
        var key = Observe().Key;
        _startKey ??= key;
        if (key == _startKey) return seconds;
        // Something of the last attempt outlived the stage change (the stage's page arrows, say): from now on this
        // stage is started by loading the scene, as the first time.
        _sceneReuse = false;
        return Restart();
    }

    bool CanReuseScene()
    {
        if (!_sceneReuse || _presenter is not { IsAlive: true } || World.Current.ActiveSceneName != nameof(ScreenDef.Ingame)) return false;
        if (PopupController.Instance is { HasPopup: true } || (TapGuardView.Instance?.CallCount ?? 0) > 0) return false;
        // The fade cover in front of the screen centre: the attempt left it down.
        var hit = UIRaycaster.Raycast(_host.World, System.Numerics.Vector2.Zero);
        return hit is null || hit.transform.root.gameObject.Name != "FadeCanvas";
    }

    static StageInfoEntity CopyOf(StageInfoEntity s) => new()
    {
        Id = s.Id,
        StageId = s.StageId,
        PrefabIdJp = s.PrefabIdJp,
        PrefabIdEn = s.PrefabIdEn,
        Type = s.Type,
        InitStatus = s.InitStatus,
        StartDate = s.StartDate,
        EndDate = s.EndDate,
        VersionIOS = s.VersionIOS,
        VersionAndroid = s.VersionAndroid,
    };

    static GameObject? StageRoot => GameObject.FindWithTag(GlobalTag.StageObjects);

    /// <summary>The scene path of the stage's root object.</summary>
    public string RootPath => StageRoot?.transform.Path ?? "";

    /// <summary>Does one action and lets it play out; returns the game seconds until the stage was settled.</summary>
    public double Perform(PlayAction action)
    {
        var start = Now;
        if (action.Kind == PlayActionKind.Wait) return Settle(start, letTimersRunOut: true);
        switch (action.Kind)
        {
            case PlayActionKind.Drag: _host.Drag(action.FromPath!, action.Path); break;
            default: _host.Tap(action.Path); break;
        }
        return Settle(start);
    }

    /// <summary>
    /// Runs frames until nothing is moving: no tap guard held, no popup opening or closing, no ending on its way,
    /// and the stage unchanged for longer than the longest sound delay of the stage. Returns the seconds from
    /// <paramref name="start"/> to the moment it became still.
    /// </summary>
    double Settle(double start, bool letTimersRunOut = false)
    {
        string? last = null;
        var stillSince = Now;
        while (Now - start < MaxSettleSeconds)
        {
            _host.Step(FrameSeconds);
            if (World.Current.ActiveSceneName != nameof(ScreenDef.Ingame)) return Now - start;
            if (IsBusy())
            {
                last = null;
                continue;
            }
            if (Status() != GameStatus.PLAY) return Now - start;
            var key = StateKey(actions: null);
            if (key != last)
            {
                last = key;
                stillSince = Now;
                continue;
            }
            // A delay counting with taps allowed (a sound's, say) is a moment the player may act in; "wait" lets it
            // run out instead.
            if (!letTimersRunOut && TimersPending() && Now - stillSince >= 2 * FrameSeconds) return stillSince - start;
            if (Now - stillSince >= _quietSeconds && !TimersPending()) return stillSince - start;
        }
        Problems.Add($"the stage was still busy {MaxSettleSeconds} s after an action: " +
            $"{TapGuardView.Instance?.CallCount ?? 0} tap guard(s) held, popup in front: {PopupController.Instance?.Popups.LastOrDefault()?.GetType().Name ?? "none"}, " +
            $"status {Status()}, ending rows {_endingRows.Count}");
        return Now - start;
    }

    // A countdown in sixtieths of a second, the finest step the game's clock takes here (taps and drags run
    // 60 frames a second): two countdowns that read the same go off in the same frame. Counted in seconds they
    // would carry rounding from however long the game has run.
    static int FramesLeft(double seconds) => (int)Math.Round(seconds * 60);

    /// <summary>Timers of the game's clock still to go off: a delay counting while taps are allowed.</summary>
    static bool TimersPending() => ReactiveSetup.GameTime.Count + ReactiveSetup.RealTime.Count > 0;

    bool IsBusy()
    {
        if (World.Current.ActiveSceneName != nameof(ScreenDef.Ingame)) return false;
        // A gameover's status follows its row a second later.
        if (_endingRows.Count > 0 && Status() == GameStatus.PLAY) return true;
        // An open popup waits for the player; it lies above the tap guard, which a chain may hold meanwhile.
        if (PopupController.Instance is { HasPopup: true } popups) return !IsOpen(popups.Popups[^1]);
        if (OpenMenu() is { } menu && !IsOpen(menu)) return true;
        // A scene swap fades without holding the guard; the cover itself takes the taps while it moves.
        if (Tessel.Command.FadeFinder.Find() is { IsPlaying: true }) return true;
        return (TapGuardView.Instance?.CallCount ?? 0) > 0;
    }

    static bool IsOpen(PopupBase popup) =>
        popup.GetComponent<Animator>() is not { } animator || animator.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f;

    /// <summary>The ingame menu while it is shown, else null.</summary>
    PopupMenu? OpenMenu() => _presenter is { IsAlive: true } p && p.PopupMenu is { IsAlive: true } menu && menu.gameObject.ActiveInHierarchy ? menu : null;

    GameStatus Status() => _presenter is { IsAlive: true } p ? p.GetGameState() : GameStatus.PLAY;

    /// <summary>Reads the settled stage.</summary>
    public StageSnapshot Observe()
    {
        if (EndingReached() is { } ending) return new StageSnapshot("END:" + ending.Name, [], ending);
        var actions = Actions();
        return new StageSnapshot(StateKey(actions), actions, null, TimersPending());
    }

    EndingId? EndingReached()
    {
        var scene = World.Current.ActiveSceneName;
        if (scene != nameof(ScreenDef.Ingame) && Service.Stage?.EndingMode != true) return new EndingId(EndingKind.Left, "left for " + scene);
        var status = scene == nameof(ScreenDef.Ingame) ? Status() : GameStatus.ENDING;
        if (status == GameStatus.PLAY) return null;
        var row = _endingRows.LastOrDefault(r => r.Param1 == status.ToString()) ?? _endingRows.LastOrDefault();
        return status switch
        {
            GameStatus.GAMEOVER => new EndingId(EndingKind.GameOver, row?.Param2 ?? "?"),
            GameStatus.CLEAR => EndingId.Clear,
            _ => EndingId.Ending,
        };
    }

    /// <summary>
    /// Everything that decides what can happen next: flags, the Event rows that already fired, the items in their
    /// slots, the page and its arrows, the popup in front, the menu layout, which stage objects are shown, and the
    /// actions a player has.
    /// </summary>
    string StateKey(IReadOnlyList<PlayAction>? actions)
    {
        var key = new StringBuilder();
        if (_presenter is { IsAlive: true } presenter)
        {
            var flags = presenter.FlagModel;
            key.Append(flags.Flags.Value.ToString("x8", CultureInfo.InvariantCulture)).Append('|');
            foreach (var info in flags.CommandList) key.Append(info.IsDone ? '1' : '0');
        }
        key.Append("|items:").AppendJoin(',', SlotItems());
        if (_scroll is { IsAlive: true } scroll) key.Append("|page:").Append(scroll.GetIndex());
        if (PopupController.Instance is { HasPopup: true } popups) key.Append("|popup:").Append(popups.Popups[^1].GetType().Name);
        // Where a countdown stands decides what a tap can still do in time.
        // (Only once settled: while playing out, the count itself would never hold still.)
        if (actions is not null && TimersPending())
            key.Append("|counting:").AppendJoin(',', ReactiveSetup.GameTime.SecondsToTimers().Concat(ReactiveSetup.RealTime.SecondsToTimers())
                .Select(t => FramesLeft(t).ToString(CultureInfo.InvariantCulture)));
        key.Append("|menu:").Append(Service.Stage?.CurrentPopupMenuType).Append(OpenMenu() is null ? "" : " open");
        key.Append("|shown:");
        foreach (var view in _objects) key.Append(view.gameObject.ActiveInHierarchy ? '1' : '0');
        // While playing out, what can be tapped is not compared: finding it costs a ray per object, and every change
        // that decides it (an object shown, a flag, a popup, the page) is in the key already.
        if (actions is not null) key.Append("|do:").AppendJoin(';', actions.Select(a => a.Label));
        return key.ToString();
    }

    IEnumerable<string> SlotItems() => _itemList is null ? [] : _itemList.Items.Select(s => s.gameObject.ActiveSelf ? s.ItemId : "");

    static StageObjectView[] FindStageObjects() =>
        StageRoot?.GetComponentsInChildren<StageObjectView>(includeInactive: true)
            .Where(v => v.ObjectId != StageObjectsView.AutoCommandObjName).ToArray() ?? [];

    /// <summary>
    /// What a player can do now: OK on the popup in front (nothing else takes a tap then); otherwise tap each stage
    /// object a tap at its centre would reach, drag each held item onto each of those, and tap each page arrow shown.
    /// </summary>
    public IReadOnlyList<PlayAction> Actions()
    {
        var actions = new List<PlayAction>();
        if (PopupController.Instance is { HasPopup: true } popups)
        {
            var ok = popups.Popups[^1].transform.Find("Window/Ok");
            if (ok is not null && Reaches(ok.gameObject)) actions.Add(new PlayAction(PlayActionKind.Ok, ok.Path, "ok"));
            return actions;
        }
        if (OpenMenu() is { } menu)
        {
            // The stage's own menu: its objects belong to the stage while it is open; closing it is the way back.
            foreach (var view in menu.GetComponentsInChildren<StageObjectView>())
                if (Reaches(view.gameObject)) actions.Add(new PlayAction(PlayActionKind.Tap, view.transform.Path, "tap " + view.ObjectId));
            if (menu.transform.Find("Window/Close") is { } close && Reaches(close.gameObject))
                actions.Add(new PlayAction(PlayActionKind.Tap, close.transform.Path, "close menu"));
            return actions;
        }
        var targets = _objects.Where(v => v.gameObject.ActiveInHierarchy && Reaches(v.gameObject)).ToList();
        foreach (var view in targets)
            actions.Add(new PlayAction(PlayActionKind.Tap, view.transform.Path, "tap " + view.ObjectId));
        var slots = _itemList?.Items ?? [];
        var dragged = new HashSet<string>();
        foreach (var slot in slots)
        {
            if (!slot.gameObject.ActiveInHierarchy || !dragged.Add(slot.ItemId) || !Reaches(slot.gameObject)) continue;
            foreach (var view in targets)
                actions.Add(new PlayAction(PlayActionKind.Drag, view.transform.Path, $"drag {slot.ItemId} → {view.ObjectId}", slot.transform.Path));
        }
        if (_arrows is { IsAlive: true } arrows)
        {
            if (arrows.LeftButton is { } left && left.gameObject.ActiveInHierarchy && Reaches(left.gameObject))
                actions.Add(new PlayAction(PlayActionKind.Pan, left.transform.Path, "pan left"));
            if (arrows.RightButton is { } right && right.gameObject.ActiveInHierarchy && Reaches(right.gameObject))
                actions.Add(new PlayAction(PlayActionKind.Pan, right.transform.Path, "pan right"));
        }
        if (TimersPending()) actions.Add(new PlayAction(PlayActionKind.Wait, "", "wait"));
        // The ordinary menu only leaves the stage or explains it; the stage's own layout is part of the stage.
        if (Service.Stage?.CurrentPopupMenuType == PopupMenuType.Pgm && _menuButton is { } button && Reaches(button))
            actions.Add(new PlayAction(PlayActionKind.Tap, button.transform.Path, "open menu"));
        return actions;
    }

    /// <summary>
    /// A press at the object's centre lands on it: the centre is inside the window's frame and the front-most thing
    /// there belongs to the object (its nearest stage object or control is this one).
    /// </summary>
    bool Reaches(GameObject go)
    {
        var at = HeadlessHost.CenterOf(go);
        var halfWidth = Screen.ReferenceWidth * Screen.CanvasScale / 2f;
        var halfHeight = Screen.ReferenceHeight * Screen.CanvasScale / 2f;
        if (MathF.Abs(at.X) > halfWidth || MathF.Abs(at.Y) > halfHeight) return false;
        var hit = UIRaycaster.Raycast(_host.World, at);
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            var g = t.gameObject;
            if (g == go) return true;
            if (g.GetComponent<StageObjectView>() is not null || g.GetComponent<Selectable>() is not null) return false;
        }
        return false;
    }

    /// <summary>The stage's shape for the catalogue: pages and objects of the template.</summary>
    public (int Pages, int Objects) Shape()
    {
        var pages = (StageScrollPresenter.Find()?.Model.MaxScrollIndex ?? 0) + 1;
        return (pages, _objects.Length);
    }

    public void Dispose()
    {
        _host.Dispose();
        MasterLanguage.Use(null);
        for (var i = _undo.Count - 1; i >= 0; i--) _undo[i].Dispose();
        Debug.ConsoleEnabled = _previousConsole;
        Resources.contentRoot = _previousContentRoot;
        Application.persistentDataPath = _previousDataPath;
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }
}
