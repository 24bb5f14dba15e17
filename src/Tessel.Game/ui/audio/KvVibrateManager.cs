namespace Tessel;

/// <summary>Long-lived owner of the vibrator. No flow of the game vibrates today; the seam is kept for devices that can.</summary>
public class KvVibrateManager : KvSingletonBehaviour<KvVibrateManager>
{
    IVibrate? _Vibrator;

    /// <summary>The vibrator, made by the factory on first use.</summary>
    public IVibrate Vibrator => _Vibrator ??= VibratorFactory.GetVibrator();

    public void Vibrate(VibrateType Type) => Vibrator.Vibrate(Type);

    protected override void OnDestroy()
    {
        _Vibrator?.Release();
        _Vibrator = null;
    }
}
