namespace Tessel.Engine.Tests.UI;

/// <summary>A draggable item as the game's inventory makes them: it follows the pointer and lets rays pass through
/// itself while dragged, so the drop lands on what lies beneath.</summary>
public sealed class FollowingItem : SceneComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Log = new();

    public void OnBeginDrag(PointerEventData e)
    {
        GetComponent<CanvasGroup>()!.blocksRaycasts = false;
        Log.Add($"{name}:BeginDrag");
    }

    public void OnDrag(PointerEventData e) => transform.position = e.position;

    public void OnEndDrag(PointerEventData e)
    {
        GetComponent<CanvasGroup>()!.blocksRaycasts = true;
        Log.Add($"{name}:EndDrag over {e.pointerCurrentRaycast?.Name}");
    }
}
