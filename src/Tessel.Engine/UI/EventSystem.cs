using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Turns injected pointer and key input into UI events, once per frame in <see cref="FramePhase.Input"/>. Hosts
/// (headless and window) inject input here; the world has one event system, made on first use.
/// <para>Pointer: a press goes to the nearest down handler from the hit object up; a release on the object that took
/// the press, with no drag, is a click; moving past <see cref="dragThreshold"/> begins a drag on the nearest drag
/// handler; releasing a drag delivers the drop to the object under the pointer, then end-drag to the dragged one.</para>
/// <para>Keys: Tab / Shift+Tab and the arrows move the keyboard focus over the controls a pointer could reach, Enter
/// and Space press the focused one, Escape is the device back key (<see cref="BackPressed"/>).</para>
/// <para>Losing focus calls off a gesture in progress (<see cref="CancelPointer"/>).</para>
/// </summary>
public sealed class EventSystem : IFrameTicker
{
    static EventSystem? _current;

    readonly List<InputEvent> _queue = new();
    readonly FocusNavigation _navigation = new();
    readonly PointerEventData _pointer = new();
    GameObject? _pressClickTarget;
    uint _keysHeld;
    uint _keysDown;
    Selectable? _focused;

    /// <summary>The current world's event system, made and hooked into the frame loop on first use.</summary>
    public static EventSystem current
    {
        get
        {
            var world = World.Current;
            if (_current is null || _current.World != world) _current = new EventSystem(world);
            return _current;
        }
    }

    /// <summary>The event system of <paramref name="world"/> if one was made; never makes one.</summary>
    internal static EventSystem? Existing(World world) => _current is not null && _current.World == world ? _current : null;

    EventSystem(World world)
    {
        World = world;
        world.AddTicker(FramePhase.Input, this);
    }

    public World World { get; }

    /// <summary>How far (reference units) a pressed pointer must move before a drag begins.</summary>
    public float dragThreshold { get; set; } = 5f;

    /// <summary>Raised when the device back key (Escape) goes down.</summary>
    public event Action? BackPressed;

    /// <summary>The pointer's state (reused; copy values you need to keep).</summary>
    public PointerEventData pointer => _pointer;

    /// <summary>The control with the keyboard focus, or null. A pointer press clears it.</summary>
    public Selectable? focused
    {
        get => _focused is { IsDestroyed: false } f && f.isActiveAndEnabled ? f : null;
        set => _focused = value;
    }

    // ---------------------------------------------------------------- injection

    /// <summary>Queues a press at <paramref name="screen"/> (screen pixels, centre origin, y up).</summary>
    public void InjectPointerDown(Vector2 screen, PointerButton button = PointerButton.Left) =>
        _queue.Add(new InputEvent(InputEventKind.PointerDown, screen, default, button, KeyCode.None));

    public void InjectPointerMove(Vector2 screen) =>
        _queue.Add(new InputEvent(InputEventKind.PointerMove, screen, default, _pointer.button, KeyCode.None));

    public void InjectPointerUp(Vector2 screen, PointerButton button = PointerButton.Left) =>
        _queue.Add(new InputEvent(InputEventKind.PointerUp, screen, default, button, KeyCode.None));

    /// <summary>Queues mouse-wheel movement over <paramref name="screen"/>, in notches (up positive).</summary>
    public void InjectScroll(Vector2 screen, Vector2 notches) =>
        _queue.Add(new InputEvent(InputEventKind.Scroll, screen, notches, PointerButton.Left, KeyCode.None));

    public void InjectKey(KeyCode key, bool down) =>
        _queue.Add(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, default, default, PointerButton.Left, key));

    /// <summary>Converts window pixels (top-left origin, y down), as a window backend reads the mouse, to screen pixels.</summary>
    public static Vector2 WindowToScreen(Vector2 window) => new(window.X - Screen.width / 2f, Screen.height / 2f - window.Y);

    // ---------------------------------------------------------------- keys

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(KeyCode key) => (_keysHeld & Bit(key)) != 0;

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(KeyCode key) => (_keysDown & Bit(key)) != 0;

    static uint Bit(KeyCode key) => 1u << (int)key;

    // ---------------------------------------------------------------- frame

    void IFrameTicker.Tick()
    {
        _keysDown = 0;
        var count = _queue.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _queue[i];
            try { Process(e); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        _queue.RemoveRange(0, count);
    }

    void Process(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: PointerDown(e.Position, e.Button); break;
            case InputEventKind.PointerMove: PointerMove(e.Position); break;
            case InputEventKind.PointerUp: PointerUp(e.Position); break;
            case InputEventKind.Scroll: Scroll(e.Position, e.Scroll); break;
            case InputEventKind.KeyDown: KeyDown(e.Key); break;
            case InputEventKind.KeyUp: _keysHeld &= ~Bit(e.Key); break;
        }
    }

    GameObject? RaycastObject(Vector2 screen) => UIRaycaster.Raycast(World, screen)?.gameObject;

    void PointerDown(Vector2 position, PointerButton button)
    {
        if (_pointer.pressed) PointerUp(_pointer.position);
        var p = _pointer;
        p.position = position;
        p.pressPosition = position;
        p.delta = Vector2.Zero;
        p.scrollDelta = Vector2.Zero;
        p.button = button;
        p.pressed = true;
        p.dragging = false;
        p.eligibleForClick = true;
        p.useDragThreshold = true;
        _focused = null;
        var hit = RaycastObject(position);
        p.pointerCurrentRaycast = hit;
        p.rawPointerPress = hit;
        var downTarget = ExecuteUp<IPointerDownHandler>(hit, p, static (h, d) => h.OnPointerDown(d));
        _pressClickTarget = HandlerObject<IPointerClickHandler>(hit);
        p.pointerPress = downTarget ?? _pressClickTarget;
        p.pointerDrag = HandlerObject<IDragHandler>(hit);
        Execute<IInitializePotentialDragHandler>(p.pointerDrag, p, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    void PointerMove(Vector2 position)
    {
        var p = _pointer;
        p.delta = position - p.position;
        p.position = position;
        p.pointerCurrentRaycast = RaycastObject(position);
        if (!p.pressed || p.pointerDrag is null) return;
        if (!p.dragging)
        {
            var threshold = dragThreshold * Screen.CanvasScale;
            if (p.useDragThreshold && Vector2.Distance(position, p.pressPosition) < threshold) return;
            Execute<IBeginDragHandler>(p.pointerDrag, p, static (h, d) => h.OnBeginDrag(d));
            p.dragging = true;
            p.eligibleForClick = false;
            if (p.pointerPress != p.pointerDrag)
            {
                // The press turned into a drag of something else (a list under a button): the button lets go.
                Execute<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
                p.pointerPress = null;
            }
        }
        Execute<IDragHandler>(p.pointerDrag, p, static (h, d) => h.OnDrag(d));
    }

    void PointerUp(Vector2 position)
    {
        var p = _pointer;
        if (!p.pressed) return;
        if (position != p.position) PointerMove(position);
        p.pointerCurrentRaycast = RaycastObject(position);
        var over = p.pointerCurrentRaycast;
        Execute<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
        var clickTarget = HandlerObject<IPointerClickHandler>(over);
        if (p.eligibleForClick && clickTarget is not null && clickTarget == _pressClickTarget)
            Execute<IPointerClickHandler>(clickTarget, p, static (h, d) => h.OnPointerClick(d));
        if (p.dragging)
        {
            // The drop target learns what arrived before the dragged object hears that its drag is over.
            ExecuteUp<IDropHandler>(over, p, static (h, d) => h.OnDrop(d));
            Execute<IEndDragHandler>(p.pointerDrag, p, static (h, d) => h.OnEndDrag(d));
        }
        ResetPointer();
    }

    /// <summary>
    /// Calls off a press or drag in progress: the pressed object gets its pointer-up, a dragged one
    /// <see cref="ICancelHandler.OnCancel"/> and then its end-drag; nothing is clicked and nothing dropped. The world
    /// does this when the application loses focus, since the release may then happen where no window sees it.
    /// </summary>
    public void CancelPointer()
    {
        var p = _pointer;
        if (!p.pressed) return;
        p.eligibleForClick = false;
        Execute<IPointerUpHandler>(p.pointerPress, p, static (h, d) => h.OnPointerUp(d));
        if (p.dragging)
        {
            Execute<ICancelHandler>(p.pointerDrag, p, static (h, d) => h.OnCancel(d));
            Execute<IEndDragHandler>(p.pointerDrag, p, static (h, d) => h.OnEndDrag(d));
        }
        ResetPointer();
    }

    void ResetPointer()
    {
        var p = _pointer;
        p.pressed = false;
        p.dragging = false;
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.pointerDrag = null;
        p.rawPointerPress = null;
        _pressClickTarget = null;
    }

    void Scroll(Vector2 position, Vector2 notches)
    {
        var p = _pointer;
        p.position = position;
        p.scrollDelta = notches;
        p.pointerCurrentRaycast = RaycastObject(position);
        ExecuteUp<IScrollHandler>(p.pointerCurrentRaycast, p, static (h, d) => h.OnScroll(d));
        p.scrollDelta = Vector2.Zero;
    }

    void KeyDown(KeyCode key)
    {
        _keysHeld |= Bit(key);
        _keysDown |= Bit(key);
        switch (key)
        {
            case KeyCode.Tab:
                _focused = FocusNavigation.Step(_navigation.Collect(World), focused, backwards: GetKey(KeyCode.Shift));
                break;
            case KeyCode.Left or KeyCode.Right:
                var step = key == KeyCode.Left ? -1 : 1;
                if (focused is { } slider && slider.OnMoveKey(step)) break;
                _focused = FocusNavigation.Nearest(_navigation.Collect(World), focused, new Vector2(step, 0));
                break;
            case KeyCode.Up or KeyCode.Down:
                _focused = FocusNavigation.Nearest(_navigation.Collect(World), focused, new Vector2(0, key == KeyCode.Up ? 1 : -1));
                break;
            case KeyCode.Enter or KeyCode.Space:
                // Only a control the player could also tap: a button under the tap guard stays unpressed.
                if (focused is { } f && _navigation.Collect(World).Contains(f)) f.OnSubmit();
                break;
            case KeyCode.Escape:
                RaiseBack();
                break;
        }
    }

    void RaiseBack()
    {
        try { BackPressed?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // ---------------------------------------------------------------- delivery

    /// <summary>The nearest object from <paramref name="start"/> up whose enabled components include a <typeparamref name="T"/>.</summary>
    public static GameObject? HandlerObject<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        foreach (var c in go.ComponentList)
            if (c is T && IsLive(c)) return true;
        return false;
    }

    static bool IsLive(Component c) => !c.IsDestroyed && c is not Behaviour { EnabledRaw: false };

    /// <summary>Delivers to every handler of the type on the nearest object that has one; returns that object.</summary>
    static GameObject? ExecuteUp<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = HandlerObject<T>(start);
        Execute(target, data, call);
        return target;
    }

    /// <summary>Delivers to every handler of the type on <paramref name="target"/> itself.</summary>
    static void Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i])) continue;
            try { call(handler, data); }
            catch (Exception e) { Debug.LogError($"{typeof(T).Name} of {components[i]} failed: {e}"); }
        }
    }
}
