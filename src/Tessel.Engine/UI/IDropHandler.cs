namespace Tessel.Engine;

/// <summary>Receives a drag released over this object; eventData.pointerDrag is the object being dragged.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
