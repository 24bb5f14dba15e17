namespace Tessel;

/// <summary>
/// The rewarded video every offer plays (the hints, the gameover's next stage, an extra stage's cell): without an
/// ad service the video counts as failed, so the player hears why nothing opened.
/// </summary>
public static class RewardedVideo
{
    public static void Play(Action onWatched, Action onFailed)
    {
        if (Service.Ad is not { } ads)
        {
            onFailed();
            return;
        }
        ads.ShowRewardVideoAd(onWatched, onFailed);
    }
}
