namespace Tessel.Engine;

/// <summary>What the player used last, so hints can show the matching glyphs.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Pad,
}
