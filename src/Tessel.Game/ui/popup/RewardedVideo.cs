namespace Tessel;

/// <summary>
/// The rewarded video a hint is bought with, shared by the hint cells and the gameover hint popup: without an ad
/// service the video counts as failed, so the player hears why nothing opened.
/// </summary>
public static class HintVideo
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
