using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Runs the engine in a real window: the same world, frame loop and input injection as <see cref="HeadlessHost"/>,
/// but each <see cref="Step"/> is one wall-clock frame — the mouse and keys are read, the world advances by the real
/// time since the last frame, and the draw list is painted and shown (60 fps with vsync). Window focus loss or
/// minimising pauses the game; F11 toggles fullscreen. Check <see cref="DisplayCheck"/> before creating one: without
/// a display the windowing library aborts the process.
/// </summary>
public sealed class WindowHost : HeadlessHost
{
    /// <summary>Longest frame fed to the game; a stall (window dragged, debugger) does not jump game time.</summary>
    const float MaxFrameSeconds = 0.25f;

    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly TextureCache _textures = new();
    readonly DrawListRenderer _renderer;
    readonly IAudioBackend _previousAudio;
    readonly IAudioBackend _audio;
    readonly Func<Font?, IFontMetrics> _metrics;
    double _lastFrameAt;
    long _frameStartedAt;
    bool _paused;
    bool _pointerDown;
    Vector2 _lastPointer = new(float.NaN);

    // Keys raylib queued as pressed since the last frame. A key pressed and released between two frames (a quick
    // tap, or a synthetic key from an input tool) never shows as "pressed" in the per-frame state, only here.
    readonly HashSet<KeyboardKey> _queuedPresses = new();
    string? _screenshotPath;
    bool _screenshotWritten;
    readonly List<ScreenCaptureRequest> _captures = new();
    bool _disposed;
    readonly string? _iconSvg;
    Task<(byte[]? Pixels, string? Problem)>? _icon;
    readonly Queue<string> _scenesToPrepare = new();

    public WindowHost(ISceneSource? scenes, WindowOptions options) : base(scenes, options.Width, options.Height)
    {
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException(DisplayCheck.NoDisplayMessage);
        DisplayConnection.Hold();
        // Finding and reading the fonts (fontconfig runs as a child process) and drawing the icon need no window,
        // so they run on workers while it opens. The icon is set when it is drawn (a frame or two after the window
        // opens), so opening never waits for it.
        var fonts = Task.Run(() => FontLibrary.Create(options.JapaneseFont));
        _iconSvg = options.IconSvg;
        _icon = options.IconSvg is null ? null : WindowIcon.Draw(options.IconSvg);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        var opening = Stopwatch.StartNew();
        Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no OpenGL context?)");
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"{OpenedLogLine}{opening.Elapsed.TotalMilliseconds:0.#} ms"));
        Raylib_cs.Raylib.SetTargetFPS(60);
        // Escape is the game's back key, not a way out of the program.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(160, 160);
        UpdateScreenSize();

        Fonts = fonts.GetAwaiter().GetResult();
        Fonts.SetLanguage(options.Language);
        _metrics = Fonts.MetricsFor;
        TextLayout.MetricsProvider = _metrics;
        _renderer = new DrawListRenderer(Fonts, _textures);

        _previousAudio = AudioSystem.Backend;
        _audio = RaylibAudioBackend.Open();
        AudioSystem.Backend = _audio;
        // Not yet paused: a window that opens behind another is told so on its first frame, like any later focus loss.
        _paused = false;
    }

    /// <summary>What the log line saying how long raylib took to open the window starts with (the boot bench reads it).</summary>
    public const string OpenedLogLine = "Window opened: InitWindow took ";

    /// <summary>The fonts texts are measured and drawn with.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>What paints the draw list (the bench records the quads it paints).</summary>
    public DrawListRenderer Renderer => _renderer;

    /// <summary>The sprite textures of this window.</summary>
    public TextureCache Textures => _textures;

    /// <summary>
    /// Readies what the first frame of <paramref name="sceneName"/> will need: its file is read and bound (a step its
    /// loading takes anyway) and its SVG pictures are queued on the picture worker, so that first frame only uploads
    /// them. Called just before loading a scene, the worker draws while the scene is built and updated. A scene that
    /// cannot be read is left for its loading to report.
    /// </summary>
    public void PrepareScene(string sceneName) => Prepare(sceneName);

    /// <summary>
    /// <see cref="PrepareScene"/> for a scene that opens later (the title, while the launch screen waits for the
    /// boot), done in the first frame with time to spare, so the frames before it are not held up.
    /// </summary>
    public void PrepareSceneLater(string sceneName) => _scenesToPrepare.Enqueue(sceneName);

    /// <summary>A frame whose own work took less than this has time to spare before the display's next refresh.</summary>
    static readonly TimeSpan SpareFrameWork = TimeSpan.FromSeconds(FrameSeconds / 2);

    void PrepareSceneInSpareTime()
    {
        if (_scenesToPrepare.Count == 0 || LastFrameWork >= SpareFrameWork) return;
        var sceneName = _scenesToPrepare.Dequeue();
        if (World.ActiveSceneName != sceneName) Prepare(sceneName);
    }

    void Prepare(string sceneName)
    {
        GameObject? scene;
        try
        {
            World.SceneSource?.Prepare(sceneName);
            scene = Resources.LoadScene(sceneName);
        }
        catch (Exception)
        {
            return;
        }
        if (scene is null) return;
        var held = new AssetReferences();
        held.AddTree(scene);
        foreach (var asset in held.Found)
            if (asset is Sprite sprite) _textures.Prepare(sprite);
    }

    /// <summary>Main-thread time of the last frame's own work: input, the world's update, the draw list and handing
    /// it to the GPU, without the wait for the display's next refresh.</summary>
    public TimeSpan LastFrameWork { get; private set; }

    /// <summary>The part of <see cref="LastFrameWork"/> spent painting the draw list and handing it to the GPU.</summary>
    public TimeSpan LastPaintWork { get; private set; }

    /// <summary>The part of <see cref="LastFrameWork"/> spent building the draw list (the walk over the canvases).</summary>
    public TimeSpan LastDrawListWork { get; private set; }

    /// <summary>True once the user closed the window (or the game quit); the run should end.</summary>
    public bool ShouldClose => Raylib_cs.Raylib.WindowShouldClose() || Application.IsQuitRequested;

    /// <summary>Runs one real frame. <paramref name="seconds"/> is ignored: a window follows the wall clock.</summary>
    public override void Step(float seconds = FrameSeconds)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(WindowHost));
        _frameStartedAt = Stopwatch.GetTimestamp();
        if (_icon is { IsCompleted: true })
        {
            WindowIcon.Set(_iconSvg!, _icon);
            _icon = null;
        }
        _textures.UploadDrawn();
        HandleWindowEvents();
        ReadInput();
        var now = _clock.Elapsed.TotalSeconds;
        var dt = _lastFrameAt == 0 ? FrameSeconds : (float)Math.Min(MaxFrameSeconds, now - _lastFrameAt);
        _lastFrameAt = now;
        base.Step(dt);
    }

    protected override void OnDraw()
    {
        var buildStartedAt = Stopwatch.GetTimestamp();
        base.OnDraw();
        var paintStartedAt = Stopwatch.GetTimestamp();
        LastDrawListWork = Stopwatch.GetElapsedTime(buildStartedAt, paintStartedAt);
        Raylib_cs.Raylib.BeginDrawing();
        // Draw in framebuffer pixels: the engine's screen size is the framebuffer's, so undo the density scale
        // raylib puts on the model-view matrix on high-density displays.
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.ClearBackground(DrawListRenderer.BarColor);
        _renderer.Render(DrawList);
        if (_screenshotPath is not null)
        {
            Rlgl.DrawRenderBatchActive();
            _screenshotWritten = ScreenCapture.Save(_screenshotPath);
            _screenshotPath = null;
        }
        WriteCaptures();
        // Flushed here rather than inside EndDrawing so the frame's own work can be timed apart from the swap,
        // which waits for the display.
        Rlgl.DrawRenderBatchActive();
        LastFrameWork = Stopwatch.GetElapsedTime(_frameStartedAt);
        LastPaintWork = Stopwatch.GetElapsedTime(paintStartedAt);
        // Work done here is taken from the wait for the next refresh.
        PrepareSceneInSpareTime();
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>The frame being drawn is written to <paramref name="file"/> at the end of its drawing, before it is shown.</summary>
    public override ScreenCaptureRequest RequestScreenCapture(string file)
    {
        var request = new ScreenCaptureRequest(file);
        _captures.Add(request);
        return request;
    }

    // Read back before the buffers swap: after the swap the back buffer's content is undefined.
    void WriteCaptures()
    {
        if (_captures.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        foreach (var request in _captures) request.Complete(ScreenCapture.Save(request.File));
        _captures.Clear();
    }

    /// <summary>Runs one frame and writes it to a PNG (folders are made); false, with the reason logged, on failure.</summary>
    public bool Screenshot(string file)
    {
        _screenshotPath = Path.GetFullPath(file);
        _screenshotWritten = false;
        Step();
        return _screenshotWritten;
    }

    void HandleWindowEvents()
    {
        if (Raylib_cs.Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib_cs.Raylib.ToggleBorderlessWindowed();
        UpdateScreenSize();
        var background = IsInBackground();
        if (background != _paused)
        {
            _paused = background;
            World.SetPaused(background);
        }
    }

    static bool IsInBackground() => Raylib_cs.Raylib.IsWindowMinimized() || !Raylib_cs.Raylib.IsWindowFocused();

    static void UpdateScreenSize()
    {
        var w = Raylib_cs.Raylib.GetRenderWidth();
        var h = Raylib_cs.Raylib.GetRenderHeight();
        if (w > 0 && h > 0 && (w != Screen.width || h != Screen.height)) Screen.SetSize(w, h);
    }

    /// <summary>Mouse position in framebuffer pixels (raylib reports screen units, which differ on HiDPI).</summary>
    static Vector2 MouseInFramebuffer()
    {
        var m = Raylib_cs.Raylib.GetMousePosition();
        var sw = Math.Max(1, Raylib_cs.Raylib.GetScreenWidth());
        var sh = Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
        return new Vector2(m.X * Screen.width / sw, m.Y * Screen.height / sh);
    }

    readonly PadReader _pad = new();

    void ReadInput()
    {
        var events = Events;
        var at = EventSystem.WindowToScreen(MouseInFramebuffer());
        if (Raylib_cs.Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            events.InjectPointerDown(at);
            _pointerDown = true;
        }
        else if (at != _lastPointer)
        {
            events.InjectPointerMove(at);
        }
        if (_pointerDown && Raylib_cs.Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            events.InjectPointerUp(at);
            _pointerDown = false;
        }
        _lastPointer = at;

        var wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) events.InjectScroll(at, wheel);

        _queuedPresses.Clear();
        for (var key = Raylib_cs.Raylib.GetKeyPressed(); key != 0; key = Raylib_cs.Raylib.GetKeyPressed())
            _queuedPresses.Add((KeyboardKey)key);

        Key(events, KeyboardKey.Tab, KeyCode.Tab);
        Key(events, KeyboardKey.Left, KeyCode.Left);
        Key(events, KeyboardKey.Right, KeyCode.Right);
        Key(events, KeyboardKey.Up, KeyCode.Up);
        Key(events, KeyboardKey.Down, KeyCode.Down);
        Key(events, KeyboardKey.Enter, KeyCode.Enter);
        Key(events, KeyboardKey.KpEnter, KeyCode.Enter);
        Key(events, KeyboardKey.Space, KeyCode.Space);
        Key(events, KeyboardKey.Escape, KeyCode.Escape);
        Key(events, KeyboardKey.LeftShift, KeyCode.Shift);
        Key(events, KeyboardKey.RightShift, KeyCode.Shift);
        Key(events, KeyboardKey.PageUp, KeyCode.PageUp);
        Key(events, KeyboardKey.PageDown, KeyCode.PageDown);
        Key(events, KeyboardKey.M, KeyCode.M);
        for (var n = 0; n < 9; n++)
        {
            Key(events, KeyboardKey.One + n, KeyCode.Alpha1 + n);
            Key(events, KeyboardKey.Kp1 + n, KeyCode.Alpha1 + n);
        }
        _pad.Read(events, Raylib_cs.Raylib.GetTime());
    }

    void Key(EventSystem events, KeyboardKey key, KeyCode code)
    {
        // Held arrows and Tab repeat like they do in any text field, so focus can be walked quickly.
        if (Raylib_cs.Raylib.IsKeyPressed(key) || Raylib_cs.Raylib.IsKeyPressedRepeat(key)) events.InjectKey(code, down: true);
        else if (_queuedPresses.Contains(key) && !Raylib_cs.Raylib.IsKeyDown(key))
        {
            // Pressed and let go within one frame: deliver both halves, so the tap is not lost.
            events.InjectKey(code, down: true);
            events.InjectKey(code, down: false);
            return;
        }
        if (Raylib_cs.Raylib.IsKeyReleased(key)) events.InjectKey(code, down: false);
    }

    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        base.Dispose();
        if (TextLayout.MetricsProvider == _metrics) TextLayout.MetricsProvider = null;
        if (AudioSystem.Backend == _audio) AudioSystem.Backend = _previousAudio;
        (_audio as IDisposable)?.Dispose();
        _textures.Dispose();
        Fonts.Dispose();
        Raylib_cs.Raylib.CloseWindow();
    }
}
