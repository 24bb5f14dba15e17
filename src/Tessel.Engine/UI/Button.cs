namespace Tessel.Engine;

/// <summary>
/// A control that raises <see cref="onClick"/> when the player clicks it (press and release on it with no drag), or
/// presses Enter or Space while it has the keyboard focus. It ignores input while not interactable.
/// </summary>
public class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Handlers of a click, called in the order they were added.</summary>
    public UIEvent onClick { get => _onClick; set => UIEventSlot.Keep(_onClick, value, this); }

    readonly UIEvent _onClick = new();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left && IsInteractable()) isPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData) => isPressed = false;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) Press();
    }

    internal override void OnSubmit() => Press();

    void Press()
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
