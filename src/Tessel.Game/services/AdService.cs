namespace Tessel;

/// <summary>
/// Banner, rectangle, interstitial and rewarded-video ads. Until the simulated ad network is wired in, loading
/// starts nothing and showing shows nothing; the boot and the screens already call it at their moments.
/// </summary>
public class AdService
{
    /// <summary>True once the ad SDK reported it is initialised.</summary>
    public bool IsSdkInitialized { get; private set; }

    /// <summary>Starts loading ads; called once per process by the boot.</summary>
    public void LoadAdOnBoot()
    {
    }

    /// <summary>Shows the bottom banner once the SDK is initialised; <paramref name="failedCB"/> is never called.</summary>
    public void ShowBannerBottom(Action? failedCB)
    {
    }

    public void HideBannerBottom()
    {
    }
}
