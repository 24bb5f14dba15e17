using Raylib_cs;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Reads a controller through raylib each frame and hands its buttons to the event system, where they act as their
/// keys. The first pad connected is used; one plugged in or pulled out while the game runs is noticed on the next
/// frame and said in the log, and a button held when its pad goes away is let go.
/// </summary>
internal sealed class PadReader
{
    const int MaxPads = 4;

    static readonly (GamepadButton Raylib, PadButton Pad)[] Buttons =
    [
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
    ];

    readonly StickDirections _stick = new();
    readonly HashSet<PadButton> _held = new();
    int _pad = -1;

    public void Read(EventSystem events, double now)
    {
        var pad = FirstConnected();
        if (pad != _pad)
        {
            if (_pad >= 0) Debug.Log($"Controller {_pad} disconnected");
            ReleaseHeld(events);
            _pad = pad;
            if (pad >= 0) Debug.Log($"Controller {pad} connected");
        }
        if (pad < 0) return;

        foreach (var (raylibButton, button) in Buttons)
        {
            if (Raylib_cs.Raylib.IsGamepadButtonPressed(pad, raylibButton))
            {
                events.InjectPad(button, down: true);
                _held.Add(button);
            }
            if (Raylib_cs.Raylib.IsGamepadButtonReleased(pad, raylibButton) && _held.Remove(button))
                events.InjectPad(button, down: false);
        }
        var x = Raylib_cs.Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        var y = Raylib_cs.Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        if (_stick.Update(x, y, now) is { } direction)
        {
            events.InjectPad(direction, down: true);
            events.InjectPad(direction, down: false);
        }
    }

    static int FirstConnected()
    {
        for (var i = 0; i < MaxPads; i++)
            if (Raylib_cs.Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    void ReleaseHeld(EventSystem events)
    {
        foreach (var button in _held) events.InjectPad(button, down: false);
        _held.Clear();
    }
}
