namespace Tessel.Engine;

/// <summary>
/// Marks a drag handler the player may also lift by keys or a controller: it joins the focus order, and Enter (A)
/// on it lifts it as <see cref="EventSystem.BeginKeyboardDrag"/> does. Item slots are carryable; a scroll view's
/// content, which is dragged too, is not.
/// </summary>
public interface ICarryable : IDragHandler
{
}
