namespace Tessel.Engine;

/// <summary>Told when a drag that began on this object ends (after the drop was delivered).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
