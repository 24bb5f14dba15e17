namespace Tessel;

/// <summary>The vibrator of a device without one (every platform this game runs on): it does nothing.</summary>
public sealed class EmptyVibrator : IVibrate
{
    public void Initialize() { }
    public void Vibrate(VibrateType Type) { }
    public void Release() { }
}
