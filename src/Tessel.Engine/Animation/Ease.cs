namespace Tessel.Engine;

/// <summary>
/// Shapes of progress over time for tweens and animation keys. "In" curves start slowly, "Out" curves end
/// slowly, "InOut" do both. <see cref="Step"/> holds the start value until the very end.
/// </summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InExpo, OutExpo, InOutExpo,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    Step,
}
