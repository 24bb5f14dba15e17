using System.Numerics;

namespace Tessel.Engine;

/// <summary>One injected input, queued until the next frame's input phase.</summary>
internal readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Vector2 Scroll, PointerButton Button, KeyCode Key, InputDevice Device = InputDevice.Keyboard);

internal enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    Scroll,
    KeyDown,
    KeyUp,
}
