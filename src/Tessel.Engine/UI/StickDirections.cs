namespace Tessel.Engine;

/// <summary>
/// Turns an analogue stick into d-pad presses: a press when the stick leaves the dead zone towards one direction
/// (the stronger axis wins), then repeats while it is held there, like a held arrow key; back in the middle lets go.
/// </summary>
public sealed class StickDirections
{
    /// <summary>How far (0–1) the stick must lean before it counts.</summary>
    public const float DeadZone = 0.5f;
    const double FirstRepeat = 0.4;
    const double Repeat = 0.15;

    PadButton? _held;
    double _nextRepeat;

    /// <summary>
    /// The d-pad button the stick presses this frame, or null. <paramref name="x"/> is right positive and
    /// <paramref name="y"/> down positive (as pads report), <paramref name="now"/> real seconds.
    /// </summary>
    public PadButton? Update(float x, float y, double now)
    {
        var direction = DirectionOf(x, y);
        if (direction != _held)
        {
            _held = direction;
            _nextRepeat = now + FirstRepeat;
            return direction;
        }
        if (direction is null || now < _nextRepeat) return null;
        _nextRepeat = now + Repeat;
        return direction;
    }

    static PadButton? DirectionOf(float x, float y)
    {
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < DeadZone) return null;
        if (MathF.Abs(x) >= MathF.Abs(y)) return x > 0 ? PadButton.DPadRight : PadButton.DPadLeft;
        return y > 0 ? PadButton.DPadDown : PadButton.DPadUp;
    }
}
