namespace Tessel.Engine;

/// <summary>Receives the press of a pointer on this object or a descendant without a nearer handler.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
