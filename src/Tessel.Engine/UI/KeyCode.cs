namespace Tessel.Engine;

/// <summary>The keys the engine understands. Escape is the device back key.</summary>
public enum KeyCode
{
    None,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Enter,
    Space,
    Escape,
    F11,
    Shift,
}
