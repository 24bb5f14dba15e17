/*
 * Separates vibration requests from the device, so EmptyVibrator can ignore them.
 */
namespace Tessel;

/// <summary>A device vibrator.</summary>
public interface IVibrate
{
    void Initialize();
    void Vibrate(VibrateType Type);
    void Release();
}
