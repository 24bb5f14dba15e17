namespace Tessel.Engine;

/// <summary>
/// A controller plays exactly as the keyboard does: each button stands for one key, so focus walks, taps, carrying,
/// back, pans and the menu need no second implementation. The d-pad (and the left stick through
/// <see cref="StickDirections"/>) moves the focus, A taps or drops, B is back (or puts a carried item back), the
/// shoulders pan, Start opens the menu.
/// </summary>
public static class PadMapping
{
    public static KeyCode KeyFor(PadButton button) => button switch
    {
        PadButton.A => KeyCode.Enter,
        PadButton.B => KeyCode.Escape,
        PadButton.Start => KeyCode.M,
        PadButton.LeftShoulder => KeyCode.PageUp,
        PadButton.RightShoulder => KeyCode.PageDown,
        PadButton.DPadUp => KeyCode.Up,
        PadButton.DPadDown => KeyCode.Down,
        PadButton.DPadLeft => KeyCode.Left,
        PadButton.DPadRight => KeyCode.Right,
        _ => KeyCode.None,
    };
}
