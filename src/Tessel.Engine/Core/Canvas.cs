namespace Tessel.Engine;

/// <summary>
/// Marks a root object as a canvas: its rectangle is the 640 × 1136 reference frame fitted into the window.
/// Canvases draw and take input in ascending <see cref="sortingOrder"/>, so popups, the loading indicator and the
/// tap guard sit above the scene.
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField] int _sortingOrder;

    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }
}
