namespace Tessel;

/// <summary>Makes the vibrator for this platform.</summary>
public static class VibratorFactory
{
    /// <summary>A new, initialised do-nothing vibrator on every platform.</summary>
    public static IVibrate GetVibrator()
    {
        var vibrator = new EmptyVibrator();
        vibrator.Initialize();
        return vibrator;
    }
}
