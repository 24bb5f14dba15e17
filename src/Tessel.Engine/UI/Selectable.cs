namespace Tessel.Engine;

/// <summary>
/// Base of the controls a player operates (buttons, sliders): whether it responds, the graphic it tints for its
/// state, and what keyboard focus does with it. A control responds when it is interactable, enabled, active and no
/// enclosing <see cref="CanvasGroup"/> is non-interactable.
/// </summary>
public abstract class Selectable : SceneComponent
{
    [SerializeField] bool _interactable = true;
    [SerializeField] Graphic? _targetGraphic;
    [SerializeField] Color _normalColor = Color.white;
    [SerializeField] Color _pressedColor = new(0.784f, 0.784f, 0.784f);
    [SerializeField] Color _disabledColor = new(0.784f, 0.784f, 0.784f, 0.5f);

    public bool interactable { get => _interactable; set => _interactable = value; }

    /// <summary>The graphic tinted by the state; defaults to a graphic on the same object.</summary>
    public Graphic? targetGraphic { get => _targetGraphic; set => _targetGraphic = value; }

    public Color normalColor { get => _normalColor; set => _normalColor = value; }
    public Color pressedColor { get => _pressedColor; set => _pressedColor = value; }
    public Color disabledColor { get => _disabledColor; set => _disabledColor = value; }

    /// <summary>True while the pointer that pressed this control is held.</summary>
    public bool isPressed { get; internal set; }

    /// <summary>True when the control responds to the player now.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && CanvasGroup.IsInteractable(transform);

    protected internal override void Awake() => _targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        isPressed = false;
        if (_targetGraphic is { IsDestroyed: false } g) g.Tint = Color.white;
    }

    /// <summary>Sets the target graphic's tint for the current state; the drawing walk calls it before drawing.</summary>
    internal void RefreshTint()
    {
        if (_targetGraphic is null || _targetGraphic.IsDestroyed) return;
        _targetGraphic.Tint = !IsInteractable() ? _disabledColor : isPressed ? _pressedColor : _normalColor;
    }

    /// <summary>Enter or Space while this control has the keyboard focus.</summary>
    internal virtual void OnSubmit() { }

    /// <summary>Left (-1) or Right (+1) while focused; true when the control used the key itself.</summary>
    internal virtual bool OnMoveKey(int direction) => false;

    /// <summary>True when Left and Right change this control instead of moving the focus away (a slider).</summary>
    internal virtual bool TakesMoveKeys => false;
}
