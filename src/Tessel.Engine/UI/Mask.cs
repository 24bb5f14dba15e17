namespace Tessel.Engine;

/// <summary>
/// Clips the object's children to its rectangle (on screen, axis-aligned); nested masks clip to their overlap.
/// Pointer rays outside the rectangle miss the children too. The object's own graphic is drawn unless
/// <see cref="showMaskGraphic"/> is off.
/// </summary>
public sealed class Mask : Behaviour
{
    [SerializeField] bool _showMaskGraphic = true;

    public bool showMaskGraphic { get => _showMaskGraphic; set => _showMaskGraphic = value; }

    internal static Mask? FindOn(GameObject go)
    {
        foreach (var c in go.ComponentList)
            if (c is Mask { EnabledRaw: true, IsDestroyed: false } m) return m;
        return null;
    }
}
