using R3;
using Tessel.Engine;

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
        Debug.Log("[Ad] LoadAdOnBoot");
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool pauseStatus)
    {
    }

    /// <summary>Shows the bottom banner once the SDK is initialised; <paramref name="failedCB"/> is never called.</summary>
    public void ShowBannerBottom(Action? failedCB)
    {
    }

    public void HideBannerBottom()
    {
    }

    /// <summary>Which result an interstitial follows; each has its own frequency rule.</summary>
    public enum FullScreenType
    {
        StageClear = 0,
        StageFailed = 1,
    }

    /// <summary>Gives the game its sound back at the player's volumes (after an ad, and whenever a screen starts).</summary>
    public void UnMute()
    {
        if (GD.M?.PlayerParameterEntity?.Value is not { } parameters || GAM.I is not { } audio) return;
        audio.SetBgmVolume(parameters.BgmVolume);
        audio.SetSEVolume(parameters.SeVolume);
    }

    public void ShowRectangleBanner()
    {
    }

    public void HideRectangleBanner()
    {
    }

    /// <summary>
    /// Asks for an interstitial. With no ad network there is never one ready, so the request ends the way an
    /// unfilled one does: the sound is restored and <paramref name="failedCB"/> is called at once.
    /// </summary>
    public void ShowFullScreenAd(FullScreenType type, Action? successCB, Action? failedCB)
    {
        UnMute();
        failedCB.SafeCall();
    }

    /// <summary>
    /// Asks for a rewarded video; exactly one callback is called, 0.3 s after the request ends. With no ad network
    /// there is never a video ready, so the request ends the way an unfilled one does: failed, unless the tuning
    /// parameter "video_ad_force_success_enabled" is 1, which counts a failed video as watched.
    /// </summary>
    public void ShowRewardVideoAd(Action? successCB, Action? failedCB)
    {
        var succeeded = GM.I?.GetParam("video_ad_force_success_enabled", 0f) == 1f;
        UnMute();
        Observable.Timer(TimeSpan.FromSeconds(0.3)).Subscribe(_ => (succeeded ? successCB : failedCB).SafeCall());
    }
}
