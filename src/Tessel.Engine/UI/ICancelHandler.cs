namespace Tessel.Engine;

/// <summary>Told when a drag that began on this object is called off without a drop (the application lost focus
/// mid-drag), just before its end-drag. An item being dragged goes home here.</summary>
public interface ICancelHandler
{
    void OnCancel(PointerEventData eventData);
}
