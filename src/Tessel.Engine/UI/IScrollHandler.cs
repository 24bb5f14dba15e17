namespace Tessel.Engine;

/// <summary>Receives mouse-wheel scrolling over this object; eventData.scrollDelta is in wheel notches, up positive.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
