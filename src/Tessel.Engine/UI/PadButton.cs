namespace Tessel.Engine;

/// <summary>The controller buttons the engine understands, named by their place on the pad (A is the lower face button).</summary>
public enum PadButton
{
    A,
    B,
    Start,
    LeftShoulder,
    RightShoulder,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}
