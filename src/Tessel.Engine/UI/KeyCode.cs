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
    PageUp,
    PageDown,
    M,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    Alpha5,
    Alpha6,
    Alpha7,
    Alpha8,
    Alpha9,
}
