namespace Tessel.Engine;

/// <summary>
/// Marks a thing in a scene that takes taps (a click handler that does not look like a control), which high
/// contrast outlines while a tap can reach it. Controls, and answers that only say "not now" (a locked cell), go
/// without.
/// </summary>
public interface IOutlinedTapTarget : IPointerClickHandler
{
}
