namespace Tessel.Engine;

/// <summary>
/// The engine's state: every object of the loaded scene and of the kept-across-loads set, the lifecycle
/// bookkeeping, the frame loop and the scene loading. One world drives the main thread at a time
/// (<see cref="Current"/>); hosts create it and tests make a fresh one each.
/// </summary>
public sealed class World
{
    static World? _current;

    /// <summary>The world of the running host.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No engine world is running; create a host first");

    public static bool HasCurrent => _current is not null;

    readonly List<GameObject> _roots = new();
    readonly List<SceneComponent?> _enabled = new();
    // The enabled components whose type has an Update, and those with a LateUpdate, in the order they were enabled:
    // most components have neither, and a frame need not visit them twice to call empty methods.
    readonly List<SceneComponent?> _updating = new();
    readonly List<SceneComponent?> _lateUpdating = new();
    readonly List<SceneComponent> _startQueue = new();
    readonly List<(EngineObject target, double at)> _pendingDestroys = new();
    readonly List<PendingLoad> _pendingLoads = new();
    readonly Dictionary<FramePhase, List<IFrameTicker?>> _tickers = new();
    readonly List<GameObject> _canvasOrder = new();
    int _sceneHandle = 1;
    bool _enabledDirty;

    internal RoutineRunner Routines { get; } = new();

    /// <summary>Builds scenes by name; <see cref="SceneManager"/> asks it when a load runs.</summary>
    public ISceneSource? SceneSource { get; set; }

    /// <summary>How the host writes the screen to a picture (<see cref="Screen.Capture"/>); null without a host.</summary>
    public Func<string, ScreenCaptureRequest>? ScreenCapture { get; set; }

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>
    /// True while <see cref="Step"/> runs or an application event (pause, resume, quit) is delivered: work done now
    /// belongs to a frame that will end, with <see cref="FramePhase.EndOfFrame"/>.
    /// </summary>
    public bool InFrame { get; private set; }

    /// <summary>Raised after a scene's objects were created (after their Awake/OnEnable, before their Start).</summary>
    public event Action<string>? SceneLoaded;

    public World()
    {
        foreach (var phase in Enum.GetValues<FramePhase>()) _tickers[phase] = new List<IFrameTicker?>();
    }

    /// <summary>Makes this world the one the static verbs address, and resets the clock, posted work and focus.</summary>
    public void MakeCurrent()
    {
        _current = this;
        Time.Reset();
        MainThread.BindToCurrentThread();
        MainThread.Clear();
        Application.ResetQuit();
        // A new world starts in the foreground, whatever pause the previous one was left in.
        Application.isFocused = true;
        ReactiveSetup.Install(this);
    }

    /// <summary>Ends this world: destroys every object so their OnDestroy runs.</summary>
    public void Shutdown()
    {
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        Routines.Clear();
        if (_current == this) _current = null;
    }

    // ---------------------------------------------------------------- frame loop

    /// <summary>Runs one frame of <paramref name="realSeconds"/>; <paramref name="draw"/> runs in the drawing slot.</summary>
    public void Step(float realSeconds, Action? draw = null)
    {
        // The arguments travel as state to a static callback: a lambda capturing them would allocate every frame.
        AsFrame((realSeconds, draw), static (world, step) => world.StepPhases(step.realSeconds, step.draw));
    }

    void AsFrame(Action work) => AsFrame(work, static (_, w) => w());

    // Runs work as one frame does: InFrame while it runs, the end-of-frame tickers after it (nested calls join the
    // frame already running).
    void AsFrame<TState>(TState state, Action<World, TState> work)
    {
        if (InFrame)
        {
            work(this, state);
            return;
        }
        InFrame = true;
        try { work(this, state); }
        finally
        {
            RunTickers(FramePhase.EndOfFrame);
            InFrame = false;
        }
    }

    void StepPhases(float realSeconds, Action? draw)
    {
        Time.Advance(realSeconds);
        MainThread.RunPending();
        RunTickers(FramePhase.Input);
        RunStarts();
        RunUpdates(late: false);
        RunTickers(FramePhase.AfterUpdate);
        Routines.Tick();
        RunTickers(FramePhase.Timers);
        RunUpdates(late: true);
        RunTickers(FramePhase.Animation);
        draw?.Invoke();
        Routines.TickEndOfFrame();
        RunDestroys();
        RunSceneLoads();
        CompactEnabled();
    }

    public void AddTicker(FramePhase phase, IFrameTicker ticker) => _tickers[phase].Add(ticker);

    public void RemoveTicker(FramePhase phase, IFrameTicker ticker)
    {
        var list = _tickers[phase];
        var i = list.IndexOf(ticker);
        if (i >= 0) list[i] = null;
    }

    void RunTickers(FramePhase phase)
    {
        var list = _tickers[phase];
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t is null) continue;
            try { t.Tick(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        list.RemoveAll(static t => t is null);
    }

    void RunStarts()
    {
        var count = _startQueue.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            c.InStartQueue = false;
            if (c.Started || c.IsDestroyed || !c.isActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, static c => c.Start());
        }
        _startQueue.RemoveRange(0, count);
    }

    void RunUpdates(bool late)
    {
        var list = late ? _lateUpdating : _updating;
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is null || !c.Started || c.IsDestroyed) continue;
            try
            {
                if (late) c.LateUpdate(); else c.Update();
            }
            catch (Exception e) { Debug.LogError($"{(late ? "LateUpdate" : "Update")} of {c} failed: {e}"); }
        }
    }

    void CompactEnabled()
    {
        if (!_enabledDirty) return;
        _enabled.RemoveAll(static c => c is null);
        _updating.RemoveAll(static c => c is null);
        _lateUpdating.RemoveAll(static c => c is null);
        _enabledDirty = false;
    }

    static void NullOut(List<SceneComponent?> list, SceneComponent sc)
    {
        var i = list.IndexOf(sc);
        if (i >= 0) list[i] = null;
    }

    static void Guard(SceneComponent c, Action<SceneComponent> call)
    {
        try { call(c); }
        catch (Exception e) { Debug.LogError($"Callback of {c} failed: {e}"); }
    }

    // ---------------------------------------------------------------- lifecycle

    internal void OnComponentAdded(Component component)
    {
        if (component is not SceneComponent sc || component.gameObject.IsPrototype) return;
        if (!component.gameObject.ActiveInHierarchy) return;
        Wake(sc);
        if (sc.EnabledRaw && sc.gameObject.ActiveInHierarchy) Enable(sc);
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour, bool enabled)
    {
        if (behaviour is not SceneComponent sc || !sc.Awoken) return;
        if (enabled) Enable(sc); else Disable(sc);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        if (go.IsPrototype) return;
        if (active) ActivateTree(go); else DeactivateTree(go);
    }

    void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        // Snapshots keep the walk stable when a callback adds components or children.
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is not SceneComponent sc || sc.IsDestroyed) continue;
            if (!go.ActiveInHierarchy) return;
            Wake(sc);
            if (sc.EnabledRaw && go.ActiveInHierarchy && !sc.InEnabledList) Enable(sc);
        }
        foreach (var child in go.transform.Children.ToArray()) ActivateTree(child.gameObject);
    }

    /// <summary>Disables the tree that just went inactive; <paramref name="go"/> itself may already be switched off,
    /// its children that were off before are skipped.</summary>
    void DeactivateTree(GameObject go, bool isRoot = true)
    {
        if (!isRoot && !go.ActiveSelf) return;
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is not SceneComponent sc) continue;
            sc.StopAllCoroutines();
            if (sc.InEnabledList) Disable(sc);
        }
        foreach (var child in go.transform.Children.ToArray()) DeactivateTree(child.gameObject, isRoot: false);
    }

    static void Wake(SceneComponent sc)
    {
        if (sc.Awoken) return;
        sc.Awoken = true;
        Guard(sc, static c => c.Awake());
    }

    void Enable(SceneComponent sc)
    {
        if (sc.InEnabledList || sc.IsDestroyed) return;
        sc.InEnabledList = true;
        _enabled.Add(sc);
        var calls = FrameCalls.Of(sc.GetType());
        if (calls.Update) _updating.Add(sc);
        if (calls.LateUpdate) _lateUpdating.Add(sc);
        if (!sc.Started && !sc.InStartQueue)
        {
            sc.InStartQueue = true;
            _startQueue.Add(sc);
        }
        Guard(sc, static c => c.OnEnable());
    }

    void Disable(SceneComponent sc)
    {
        if (!sc.InEnabledList) return;
        sc.InEnabledList = false;
        var i = _enabled.IndexOf(sc);
        if (i >= 0) { _enabled[i] = null; _enabledDirty = true; }
        var calls = FrameCalls.Of(sc.GetType());
        if (calls.Update) NullOut(_updating, sc);
        if (calls.LateUpdate) NullOut(_lateUpdating, sc);
        Guard(sc, static c => c.OnDisable());
    }

    // ---------------------------------------------------------------- instantiate and destroy

    internal GameObject Instantiate(GameObject original, RectTransform? parent)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed object {original.Name}");
        var copy = ObjectCloner.CloneTree(original, this);
        copy.Name = original.Name;
        MarkLive(copy);
        if (parent is null) AddRoot(copy);
        else parent.AdoptUnchecked(copy.transform);
        if (copy.ActiveInHierarchy) ActivateTree(copy);
        return copy;
    }

    static void MarkLive(GameObject go)
    {
        go.IsPrototype = false;
        foreach (var child in go.transform.Children) MarkLive(child.gameObject);
    }

    internal void Destroy(EngineObject target, float delaySeconds) =>
        _pendingDestroys.Add((target, Time.timeAsDouble + Math.Max(0, delaySeconds)));

    readonly List<EngineObject> _dueDestroys = new();

    void RunDestroys()
    {
        if (_pendingDestroys.Count == 0) return;
        // No lambdas here: a captured local would allocate a closure on every frame, destroys or not.
        var now = Time.timeAsDouble;
        _dueDestroys.Clear();
        var kept = 0;
        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            var pending = _pendingDestroys[i];
            if (pending.at <= now) _dueDestroys.Add(pending.target);
            else _pendingDestroys[kept++] = pending;
        }
        _pendingDestroys.RemoveRange(kept, _pendingDestroys.Count - kept);
        foreach (var target in _dueDestroys) DestroyNow(target);
        _dueDestroys.Clear();
    }

    internal void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed) return;
        switch (target)
        {
            case GameObject go:
                if (go.ActiveInHierarchy) DeactivateTree(go);
                CallOnDestroy(go);
                if (go.transform.parent is null) RemoveRoot(go);
                else go.transform.DetachFromParentUnchecked();
                break;
            case RectTransform:
                throw new InvalidOperationException("A transform is destroyed with its object");
            case Component c:
                if (c is SceneComponent sc)
                {
                    sc.StopAllCoroutines();
                    if (sc.InEnabledList) Disable(sc);
                    if (sc.Awoken) Guard(sc, static x => x.OnDestroy());
                    if (sc is DestroyTrigger trigger) trigger.DisposeAll();
                }
                c.IsDestroyed = true;
                c.gameObject.ComponentList.Remove(c);
                break;
        }
    }

    static void CallOnDestroy(GameObject go)
    {
        foreach (var child in go.transform.Children.ToArray()) CallOnDestroy(child.gameObject);
        foreach (var c in go.ComponentList)
        {
            if (c is SceneComponent sc && sc.Awoken && !sc.IsDestroyed) Guard(sc, static x => x.OnDestroy());
            if (c is DestroyTrigger trigger) trigger.DisposeAll();
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
    }

    // ---------------------------------------------------------------- roots, scenes and finds

    internal void AddRoot(GameObject go)
    {
        if (go.IsPrototype || _roots.Contains(go)) return;
        go.SceneHandle = _sceneHandle;
        _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    internal void MarkPersistent(GameObject go)
    {
        var root = go.transform.root.gameObject;
        root.SceneHandle = -1;
    }

    /// <summary>Root objects in creation order (the loaded scene's and the kept ones).</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Active canvas roots in drawing order: ascending sorting order, then creation order. Reused list.</summary>
    public IReadOnlyList<GameObject> CanvasesInDrawOrder()
    {
        _canvasOrder.Clear();
        foreach (var r in _roots)
            if (r.ActiveSelf && !r.IsDestroyed && r.GetComponent<Canvas>() is { enabled: true }) _canvasOrder.Add(r);
        // Insertion sort: stable, allocation-free, and the list is short.
        for (var i = 1; i < _canvasOrder.Count; i++)
        {
            var item = _canvasOrder[i];
            var key = item.GetComponent<Canvas>()!.sortingOrder;
            var j = i - 1;
            while (j >= 0 && _canvasOrder[j].GetComponent<Canvas>()!.sortingOrder > key)
            {
                _canvasOrder[j + 1] = _canvasOrder[j];
                j--;
            }
            _canvasOrder[j + 1] = item;
        }
        return _canvasOrder;
    }

    internal GameObject? FindWithTag(string tag) => FindActive(tag, static (go, t) => go.Tag == t);

    // Depth first through the active objects of every root, in root order; the match takes the key as an argument
    // so that its lambda is static and a lookup allocates nothing.
    GameObject? FindActive(string key, Func<GameObject, string, bool> match)
    {
        foreach (var r in _roots)
        {
            var found = FindActive(r, key, match);
            if (found is not null) return found;
        }
        return null;
    }

    static GameObject? FindActive(GameObject go, string key, Func<GameObject, string, bool> match)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return null;
        if (match(go, key)) return go;
        foreach (var child in go.transform.Children)
        {
            var found = FindActive(child.gameObject, key, match);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var r in _roots) CollectTag(r, tag, list);
        return list.ToArray();
    }

    static void CollectTag(GameObject go, string tag, List<GameObject> list)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        if (go.Tag == tag) list.Add(go);
        foreach (var child in go.transform.Children) CollectTag(child.gameObject, tag, list);
    }

    internal GameObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var r in _roots)
            {
                if (r.Name != rootName || !r.ActiveSelf) continue;
                var t = r.transform.Find(nameOrPath[(slash + 1)..]);
                if (t is not null && t.gameObject.ActiveInHierarchy) return t.gameObject;
            }
            return null;
        }
        return FindActive(nameOrPath, static (go, name) => go.Name == name);
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var r in _roots)
        {
            var found = r.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    // ---------------------------------------------------------------- scene loading

    sealed record PendingLoad(string Name, Action? OnLoaded);

    /// <summary>Queues a scene load; it runs at the end of this frame.</summary>
    internal void RequestLoad(string name, Action? onLoaded) => _pendingLoads.Add(new PendingLoad(name, onLoaded));

    /// <summary>Loads a scene now (hosts use it for the first scene).</summary>
    public void LoadSceneNow(string name, Action? onLoaded = null)
    {
        var source = SceneSource ?? throw new InvalidOperationException("No scene source is set");
        try
        {
            // A scene that cannot be built fails here, while the current scene is still standing.
            source.Prepare(name);
        }
        catch (Exception e)
        {
            Debug.LogError($"Scene '{name}' could not be loaded: {e.Message}");
            throw;
        }
        foreach (var root in _roots.ToArray())
            if (root.SceneHandle != -1) DestroyNow(root);
        _sceneHandle++;
        ActiveSceneName = name;
        try
        {
            source.Build(name, this);
        }
        catch (Exception e)
        {
            Debug.LogError($"Scene '{name}' could not be loaded: {e.Message}");
            throw;
        }
        try { onLoaded?.Invoke(); }
        catch (Exception e) { Debug.LogError($"Scene '{name}' loaded callback failed: {e}"); }
        SceneLoaded?.Invoke(name);
    }

    void RunSceneLoads()
    {
        while (_pendingLoads.Count > 0)
        {
            var load = _pendingLoads[0];
            _pendingLoads.RemoveAt(0);
            try { LoadSceneNow(load.Name, load.OnLoaded); }
            catch (Exception) { /* already logged with the scene's name */ }
        }
    }

    // ---------------------------------------------------------------- application events

    /// <summary>Tells every live component that the application was paused (true) or resumed (false).</summary>
    public void SetPaused(bool paused) => AsFrame(() =>
    {
        Application.isFocused = !paused;
        // A release made while the window is away never arrives: end the gesture now, so nothing stays held.
        if (paused) EventSystem.Existing(this)?.CancelPointer();
        foreach (var c in _enabled.ToArray())
            if (c is { IsDestroyed: false }) Guard(c, x => x.OnApplicationPause(paused));
    });

    /// <summary>Tells every live component that the application is quitting.</summary>
    public void NotifyQuit() => AsFrame(() =>
    {
        foreach (var c in _enabled.ToArray())
            if (c is { IsDestroyed: false }) Guard(c, static x => x.OnApplicationQuit());
    });
}
