using System.Numerics;

namespace Tessel.Engine;

/// <summary>
/// Turns injected pointer and key input into UI events, once per frame in <see cref="FramePhase.Input"/>. Hosts
/// (headless and window) inject input here; the world has one event system, made on first use.
/// <para>Pointer: a press goes to the nearest down handler from the hit object up; a release on the object that took
/// the press, with no drag, is a click; moving past <see cref="dragThreshold"/> begins a drag on the nearest drag
/// handler; releasing a drag delivers the drop to the object under the pointer, then end-drag to the dragged one.</para>
/// <para>Keys: Tab / Shift+Tab and the arrows move the keyboard focus over what a pointer could press now (controls
/// and tap targets, in reading order), Enter and Space press or tap the focused one, Escape is the device back key
/// (<see cref="BackPressed"/>). An object lifted by keys (<see cref="BeginKeyboardDrag"/>) makes the drop targets the
/// focus walks; Enter drops it on the focused one and Escape puts it back. When what has the focus is covered (a
/// popup opens over it) the focus moves to what is in front and comes back when that goes away.</para>
/// <para>Losing focus calls off a gesture in progress (<see cref="CancelPointer"/>).</para>
/// </summary>
public sealed class EventSystem : IFrameTicker
{
    static EventSystem? _current;

    readonly List<InputEvent> _queue = new();
    readonly FocusNavigation _navigation = new();
    readonly PointerEventData _pointer = new();
    GameObject? _pressClickTarget;
    readonly List<GameObject> _focusReturn = new();
    readonly List<KeyShortcut> _shortcuts = new();
    ulong _keysHeld;
    ulong _keysDown;
    GameObject? _focused;
    bool _keyboardFocus;
    GameObject? _keyboardDrag;
    GameObject? _focusBeforeDrag;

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

    /// <summary>Raised when the keyboard focus moves onto another object (spoken text reads its label).</summary>
    public event Action<GameObject>? FocusMoved;

    /// <summary>The pointer's state (reused; copy values you need to keep).</summary>
    public PointerEventData pointer => _pointer;

    /// <summary>The control with the keyboard focus, or null (also when the focus is on a tap target). A pointer press clears it.</summary>
    public Selectable? focused
    {
        get => focusedObject?.GetComponent<Selectable>() is { } s && s.isActiveAndEnabled ? s : null;
        set => SetFocus(value?.gameObject);
    }

    /// <summary>The object with the keyboard focus (a control or a tap or drop target), or null.</summary>
    public GameObject? focusedObject
    {
        get => _focused is { IsDestroyed: false, ActiveInHierarchy: true } f ? f : null;
        set => SetFocus(value);
    }

    /// <summary>The object lifted by <see cref="BeginKeyboardDrag"/> while it is carried, else null.</summary>
    public GameObject? keyboardDrag => _keyboardDrag;

    /// <summary>
    /// What Tab walks now, in its order: the objects a press could reach (the drop targets while an item is carried by
    /// keys). A copy, so a caller may keep it while the scene moves on.
    /// </summary>
    public List<GameObject> FocusTargets() => new(_navigation.Collect(World, _keyboardDrag is not null));

    /// <summary>
    /// Where an arrow key (or the d-pad) would move the focus from <paramref name="from"/> among
    /// <paramref name="targets"/> (as <see cref="FocusTargets"/> gave them), by the rule the key itself follows: the
    /// best aligned and nearest target that way, the first target when nothing is focused yet, and the same object
    /// when there is none that way or a focused slider takes Left and Right itself.
    /// </summary>
    public GameObject? FocusAfterArrow(GameObject? from, KeyCode arrow, List<GameObject> targets)
    {
        var direction = arrow switch
        {
            KeyCode.Left => new Vector2(-1, 0),
            KeyCode.Right => new Vector2(1, 0),
            KeyCode.Up => new Vector2(0, 1),
            KeyCode.Down => new Vector2(0, -1),
            _ => throw new ArgumentException($"{arrow} is not an arrow key", nameof(arrow)),
        };
        if (direction.Y == 0 && from?.GetComponent<Selectable>() is { } control && control.TakesMoveKeys) return from;
        return FocusNavigation.Nearest(targets, from, direction);
    }

    void SetFocus(GameObject? go)
    {
        var moved = go is not null && go != _focused;
        _focused = go;
        if (go is null) return;
        if (moved) FocusMoved?.Invoke(go);
        _keyboardFocus = true;
        // A carried item floats over the drop target in focus, as it would under a finger.
        if (_keyboardDrag is not null && _pointer.dragging) PointerMove(FocusNavigation.CenterOf(go));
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

    /// <summary>Queues a controller button; it acts as its key (<see cref="PadMapping"/>) and marks the pad as in use.</summary>
    public void InjectPad(PadButton button, bool down) =>
        _queue.Add(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, default, default, PointerButton.Left, PadMapping.KeyFor(button), InputDevice.Pad));

    /// <summary>What the player used last: the pointer, the keyboard or a controller.</summary>
    public InputDevice lastDevice { get; private set; } = InputDevice.Pointer;

    /// <summary>Converts window pixels (top-left origin, y down), as a window backend reads the mouse, to screen pixels.</summary>
    public static Vector2 WindowToScreen(Vector2 window) => new(window.X - Screen.width / 2f, Screen.height / 2f - window.Y);

    // ---------------------------------------------------------------- keys

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(KeyCode key) => (_keysHeld & Bit(key)) != 0;

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
    public bool GetKeyDown(KeyCode key) => (_keysDown & Bit(key)) != 0;

    static ulong Bit(KeyCode key) => 1ul << (int)key;

    internal void AddShortcut(KeyShortcut shortcut) => _shortcuts.Add(shortcut);

    internal void RemoveShortcut(KeyShortcut shortcut) => _shortcuts.Remove(shortcut);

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
        if (_keyboardFocus) KeepFocusReachable();
    }

    /// <summary>
    /// Keeps the keyboard focus on something a pointer could press: a covered target is remembered and the focus
    /// goes to the first one in front (a popup's button); once the remembered one is reachable again, the focus
    /// returns there. A target that was switched off or destroyed is forgotten.
    /// </summary>
    void KeepFocusReachable()
    {
        var drop = _keyboardDrag is not null;
        if (FocusNavigation.IsFocusable(World, _focused, drop)) return;
        if (_focused is { IsDestroyed: false, ActiveInHierarchy: true } covered && !_focusReturn.Contains(covered)) _focusReturn.Add(covered);
        while (_focusReturn.Count > 0)
        {
            var remembered = _focusReturn[^1];
            if (remembered is { IsDestroyed: false, ActiveInHierarchy: true })
            {
                if (!FocusNavigation.IsFocusable(World, remembered, drop)) break;
                _focusReturn.RemoveAt(_focusReturn.Count - 1);
                SetFocus(remembered);
                return;
            }
            _focusReturn.RemoveAt(_focusReturn.Count - 1);
        }
        var candidates = _navigation.Collect(World, drop);
        SetFocus(candidates.Count > 0 ? candidates[0] : null);
    }

    // ---------------------------------------------------------------- carrying by keys

    /// <summary>
    /// Lifts <paramref name="draggable"/> as a press and drag at its centre would (when a press there reaches it and
    /// no pointer gesture is under way); the focus then walks the drop targets. Returns whether it was lifted.
    /// </summary>
    public bool BeginKeyboardDrag(GameObject draggable)
    {
        if (_pointer.pressed || draggable.IsDestroyed || !draggable.ActiveInHierarchy) return false;
        var center = FocusNavigation.CenterOf(draggable);
        if (HandlerObject<IDragHandler>(RaycastObject(center)) != draggable) return false;
        Press(center, PointerButton.Left);
        if (_pointer.pointerDrag != draggable) { CancelPointer(); return false; }
        _pointer.useDragThreshold = false;
        PointerMove(center);
        if (!_pointer.dragging) { CancelPointer(); return false; }
        _keyboardDrag = draggable;
        _focusBeforeDrag = _focused;
        var targets = _navigation.Collect(World, drop: true);
        SetFocus(targets.Count > 0 ? targets[0] : null);
        _keyboardFocus = true;
        return true;
    }

    void DropOnFocused()
    {
        var target = focusedObject;
        if (!FocusNavigation.IsTarget(World, target, drop: true)) return;
        var at = FocusNavigation.CenterOf(target!);
        EndKeyboardDrag();
        PointerUp(at);
    }

    void PutBack() => CancelPointer();

    void EndKeyboardDrag()
    {
        _keyboardDrag = null;
        _focused = _focusBeforeDrag;
        _focusBeforeDrag = null;
    }

    void Process(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown: PointerDown(e.Position, e.Button); break;
            case InputEventKind.PointerMove: PointerMove(e.Position); break;
            case InputEventKind.PointerUp: PointerUp(e.Position); break;
            case InputEventKind.Scroll: Scroll(e.Position, e.Scroll); break;
            case InputEventKind.KeyDown:
                if (e.Key != KeyCode.Shift) lastDevice = e.Device;
                KeyDown(e.Key);
                break;
            case InputEventKind.KeyUp: _keysHeld &= ~Bit(e.Key); break;
        }
    }

    GameObject? RaycastObject(Vector2 screen) => UIRaycaster.Raycast(World, screen)?.gameObject;

    void PointerDown(Vector2 position, PointerButton button)
    {
        lastDevice = InputDevice.Pointer;
        // A real press takes over from the keys: a carried item goes back first, and the focus goes away.
        if (_keyboardDrag is not null) PutBack();
        _focused = null;
        _keyboardFocus = false;
        _focusReturn.Clear();
        Press(position, button);
    }

    void Press(Vector2 position, PointerButton button)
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
        // An item carried by keys goes back too, and the focus with it.
        if (_keyboardDrag is not null) EndKeyboardDrag();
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
        if (_keyboardDrag is not null && key == KeyCode.Escape)
        {
            // Escape puts a carried item back; it is not the back key this time.
            PutBack();
            return;
        }
        _keysDown |= Bit(key);
        var drop = _keyboardDrag is not null;
        switch (key)
        {
            case KeyCode.Tab:
                SetFocus(FocusNavigation.Step(_navigation.Collect(World, drop), focusedObject, backwards: GetKey(KeyCode.Shift)));
                break;
            case KeyCode.Left or KeyCode.Right:
                if (focused is { } slider && slider.OnMoveKey(key == KeyCode.Left ? -1 : 1)) break;
                SetFocus(FocusAfterArrow(focusedObject, key, _navigation.Collect(World, drop)));
                break;
            case KeyCode.Up or KeyCode.Down:
                SetFocus(FocusAfterArrow(focusedObject, key, _navigation.Collect(World, drop)));
                break;
            case KeyCode.Enter or KeyCode.Space:
                if (drop) DropOnFocused();
                else Submit(focusedObject);
                break;
            case KeyCode.Escape:
                RaiseBack();
                break;
            default:
                // Shortcuts wait while an item is carried: the menu or a pan would leave it in the air.
                if (!drop) PressShortcut(key);
                break;
        }
    }

    /// <summary>Presses a focused control, or taps a focused tap target as a pointer would at its centre.</summary>
    void Submit(GameObject? target)
    {
        // Only what the player could also tap: a button under the tap guard stays unpressed.
        if (!FocusNavigation.IsTarget(World, target, drop: false)) return;
        if (target!.GetComponent<Selectable>() is { } control && control.IsInteractable())
        {
            control.OnSubmit();
            return;
        }
        if (FocusNavigation.IsCarryable(target) && target.GetComponent<IPointerClickHandler>() is null)
        {
            BeginKeyboardDrag(target);
            return;
        }
        var center = FocusNavigation.CenterOf(target);
        Press(center, PointerButton.Left);
        PointerUp(center);
    }

    void PressShortcut(KeyCode key)
    {
        for (var i = _shortcuts.Count - 1; i >= 0; i--)
        {
            var shortcut = _shortcuts[i];
            if (shortcut.key != key || !shortcut.isActiveAndEnabled) continue;
            if (!FocusNavigation.IsTarget(World, shortcut.gameObject, drop: false)) continue;
            Submit(shortcut.gameObject);
            return;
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
