namespace Tessel.Engine;

/// <summary>Receives every pointer move of a drag that began on this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
