using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Runs the engine without a window: frames are stepped by hand on a virtual clock, so tests cover seconds of
/// game time instantly. Creating a host makes its world the current one; dispose it to tear the world down.
/// </summary>
public class HeadlessHost : IDisposable
{
    /// <summary>Frame length used by <see cref="RunFrames"/> and <see cref="RunUntil"/>: 60 frames a second.</summary>
    public const float FrameSeconds = 1f / 60f;

    public World World { get; }

    // Made once: a method group passed per frame would allocate a delegate every frame.
    readonly Action _draw;

    public HeadlessHost(ISceneSource? scenes = null, int width = 640, int height = 1136)
    {
        _draw = OnDraw;
        World = new World { SceneSource = scenes, ScreenCapture = RequestScreenCapture };
        World.MakeCurrent();
        Screen.SetSize(width, height);
    }

    /// <summary>Called in each frame's drawing slot, after <see cref="DrawList"/> was built; the window host draws there.</summary>
    public event Action? Drawing;

    /// <summary>Builds the frame's draw list; reused every frame.</summary>
    public DrawListBuilder DrawBuilder { get; } = new();

    /// <summary>What the last frame drew, back to front.</summary>
    public DrawList DrawList => DrawBuilder.List;

    /// <summary>The last frame's drawing, as tests ask about it (visible texts, images).</summary>
    public DrawRecord DrawRecord => _drawRecord ??= new DrawRecord(DrawBuilder.List);

    DrawRecord? _drawRecord;

    /// <summary>Runs one frame of <paramref name="seconds"/> real time.</summary>
    public virtual void Step(float seconds = FrameSeconds) => World.Step(seconds, _draw);

    /// <summary>
    /// Asks for the screen as this frame draws it, written to <paramref name="file"/>. Nothing is drawn here, so
    /// the headless host refuses at once and says so in the log (once per host); the window host writes it.
    /// </summary>
    public virtual ScreenCaptureRequest RequestScreenCapture(string file)
    {
        if (!_reportedNoCapture)
        {
            _reportedNoCapture = true;
            Debug.LogWarning($"The headless host draws no pixels: no screen capture is written to {file}");
        }
        return ScreenCaptureRequest.Refused(file);
    }

    bool _reportedNoCapture;

    protected virtual void OnDraw()
    {
        DrawBuilder.Build(World);
        Drawing?.Invoke();
    }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Advances game time by frames until it has passed.</summary>
    public void RunSeconds(float seconds)
    {
        var end = Time.unscaledTimeAsDouble + seconds;
        while (Time.unscaledTimeAsDouble < end - 1e-9) Step();
    }

    /// <summary>Steps frames until the condition holds; false when <paramref name="maxSeconds"/> of virtual time ran out.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var end = Time.unscaledTimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Time.unscaledTimeAsDouble >= end || Application.IsQuitRequested) return condition();
            Step();
        }
        return true;
    }

    /// <summary>Loads a scene at once (as the first scene of a run).</summary>
    public void LoadScene(string name, Action? onLoaded = null) => World.LoadSceneNow(name, onLoaded);

    // ---------------------------------------------------------------- input

    /// <summary>The world's event system, where input is injected.</summary>
    public EventSystem Events => EventSystem.current;

    /// <summary>Presses and releases the pointer at the centre of the object at <paramref name="objectPath"/>
    /// ('/'-joined names from a root, as <see cref="RectTransform.Path"/> gives), one frame each.
    /// Throws when the object is missing or something else would take the tap.</summary>
    public void Tap(string objectPath)
    {
        var at = HittablePoint(objectPath, "Tap");
        Events.InjectPointerDown(at);
        Step();
        Events.InjectPointerUp(at);
        Step();
    }

    /// <summary>Presses on one object, moves to another over a few frames and releases there.</summary>
    public void Drag(string fromPath, string toPath, int steps = 6)
    {
        var from = HittablePoint(fromPath, "Drag");
        var to = CenterOf(RequireObject(toPath, "Drag"));
        Drag(from, to, steps);
    }

    /// <summary>Presses at one screen position (pixels, centre origin, y up), moves to another over a few frames and
    /// releases there: a drag that need not start or end on a named object (a swipe over a scroll view).</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        steps = Math.Max(1, steps);
        Events.InjectPointerDown(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Events.InjectPointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Events.InjectPointerUp(to);
        Step();
    }

    /// <summary>Queues a press at a screen position (pixels, centre origin, y up); delivered by the next <see cref="Step"/>.</summary>
    public void PointerDown(Vector2 screenPosition) => Events.InjectPointerDown(screenPosition);

    /// <summary>Queues a pointer move; delivered by the next <see cref="Step"/>.</summary>
    public void PointerMove(Vector2 screenPosition) => Events.InjectPointerMove(screenPosition);

    /// <summary>Queues a release; delivered by the next <see cref="Step"/>.</summary>
    public void PointerUp(Vector2 screenPosition) => Events.InjectPointerUp(screenPosition);

    /// <summary>Rolls the mouse wheel over the centre of an object (notches, up positive) and runs a frame.</summary>
    public void Scroll(string objectPath, float notches)
    {
        Events.InjectScroll(CenterOf(RequireObject(objectPath, "Scroll")), new Vector2(0, notches));
        Step();
    }

    /// <summary>Presses and releases a key (with Shift held when asked) and runs a frame.</summary>
    public void PressKey(KeyCode key, bool shift = false)
    {
        if (shift) Events.InjectKey(KeyCode.Shift, down: true);
        Events.InjectKey(key, down: true);
        Events.InjectKey(key, down: false);
        if (shift) Events.InjectKey(KeyCode.Shift, down: false);
        Step();
    }

    /// <summary>Presses the device back key (Escape) and runs a frame.</summary>
    public void Back() => PressKey(KeyCode.Escape);

    /// <summary>The centre of an object's rectangle in screen pixels.</summary>
    public static Vector2 CenterOf(GameObject go) => go.transform.TransformPoint(go.transform.rect.center);

    static GameObject RequireObject(string path, string verb) =>
        GameObject.Find(path) ?? throw new InvalidOperationException($"{verb}: no active object at '{path}'");

    Vector2 HittablePoint(string path, string verb)
    {
        var go = RequireObject(path, verb);
        var at = CenterOf(go);
        var hit = UIRaycaster.Raycast(World, at);
        if (hit is null)
            throw new InvalidOperationException($"{verb}: '{path}' cannot be hit: no raycast target at its centre {at}");
        if (!hit.transform.IsChildOf(go.transform))
            throw new InvalidOperationException($"{verb}: '{path}' is covered: the pointer at {at} would hit '{hit.transform.Path}' ({hit.GetType().Name})");
        return at;
    }

    public void Pause() => World.SetPaused(true);
    public void Resume() => World.SetPaused(false);

    public virtual void Dispose()
    {
        World.Shutdown();
        GC.SuppressFinalize(this);
    }
}
