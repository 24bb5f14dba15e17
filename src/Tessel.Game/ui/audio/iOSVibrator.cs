namespace Tessel;

/// <summary>The vibrator kept for the phone build's other platform; like the empty one it does nothing here.</summary>
public sealed class iOSVibrator : IVibrate
{
    public void Initialize() { }
    public void Vibrate(VibrateType Type) { }
    public void Release() { }
}
