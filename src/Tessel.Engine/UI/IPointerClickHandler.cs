namespace Tessel.Engine;

/// <summary>Receives a click: press and release on this object with no drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
