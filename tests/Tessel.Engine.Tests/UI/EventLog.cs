/*
 * Gives pointer tests a trace to compare: each handler appends one line, so when several instances
 * have their Log set to the same list, the order of lines is the order of delivery across objects.
 */
namespace Tessel.Engine.Tests.UI;

/// <summary>Records every pointer event it receives as "Name:Event" into a shared list.</summary>
public sealed class EventLog : SceneComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler, ICancelHandler
{
    public List<string> Log = new();
    public GameObject? DroppedObject;

    void Add(string what) => Log.Add($"{name}:{what}");
    public void OnPointerDown(PointerEventData e) => Add("Down");
    public void OnPointerUp(PointerEventData e) => Add("Up");
    public void OnPointerClick(PointerEventData e) => Add("Click");
    public void OnBeginDrag(PointerEventData e) => Add("BeginDrag");
    public void OnDrag(PointerEventData e) => Add("Drag");
    public void OnEndDrag(PointerEventData e) => Add("EndDrag");
    public void OnScroll(PointerEventData e) => Add("Scroll");
    public void OnCancel(PointerEventData e) => Add("Cancel");

    public void OnDrop(PointerEventData e)
    {
        // The log line names the receiver of the drop, so the dragged object is kept here for
        // tests to check.
        DroppedObject = e.pointerDrag;
        Add("Drop");
    }
}
