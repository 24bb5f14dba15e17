namespace Tessel.Engine;

/// <summary>Which mouse button (or the touch) a pointer event is about.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
