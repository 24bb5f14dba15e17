using Tessel.Engine;
using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>
/// What the interstitial and the rewarded video share: a unit that is loaded ahead of time, loaded again at once
/// after each show, and after a failed load tried again on a ladder of 2, 4, 8, 16, 32 and then 64 seconds, forever.
/// The network's events name the unit they are about, so each handler here answers only for its own unit.
/// </summary>
public abstract class MediationFullScreenAd : KvAbstractAd
{
    public const int MaxRetryExponent = 6;

    IDisposable? _reload;

    protected MediationFullScreenAd(IAdNetwork network) : base(network) { }

    /// <summary>Consecutive failed loads; a successful load resets it.</summary>
    public int retryAttempt { get; protected set; }

    /// <summary>Seconds before the reload after the <paramref name="attempt"/>-th failure in a row.</summary>
    public static double RetryDelaySeconds(int attempt) => Math.Pow(2, Math.Min(MaxRetryExponent, attempt));

    /// <summary>Takes the unit and asks the network for its first ad.</summary>
    public void LoadAd(string adUnitId)
    {
        AdUnitId = adUnitId;
        DisposeAd();
        RequestLoad();
    }

    /// <summary>Shows the ad when the network has one ready; false (and nothing shown) otherwise.</summary>
    public override bool Show()
    {
        WillShow?.Invoke();
        if (!IsReadyOnNetwork()) return false;
        ShowOnNetwork();
        return true;
    }

    /// <summary>Nothing: a full-screen ad is closed by the player, never hidden by the game.</summary>
    public override void Hide()
    {
    }

    /// <summary>Nothing: the network keeps no unit of ours to free.</summary>
    public override void DisposeAd()
    {
    }

    /// <summary>Asks the network for one ad of this unit.</summary>
    protected abstract void RequestLoad();

    protected abstract bool IsReadyOnNetwork();

    protected abstract void ShowOnNetwork();

    /// <summary>The network's "loaded" event of this format.</summary>
    protected void OnLoadedEvent(string adUnitId)
    {
        if (adUnitId != AdUnitId) return;
        retryAttempt = 0;
        RaiseLoaded();
    }

    /// <summary>The network's "load failed" event of this format.</summary>
    protected void OnLoadFailedEvent(string adUnitId, string reason)
    {
        if (adUnitId != AdUnitId) return;
        retryAttempt++;
        var delay = RetryDelaySeconds(retryAttempt);
        Debug.Log($"{LogTag} load failed ({reason}); trying again in {delay:0} s");
        _reload?.Dispose();
        _reload = AdTimer.After(delay, RequestLoad);
        RaiseFailedToLoad();
    }

    /// <summary>The network's "display failed" event of this format: the ad is off screen, and a new one is loaded.</summary>
    protected void OnDisplayFailedEvent(string adUnitId, string reason)
    {
        if (adUnitId != AdUnitId) return;
        IsShow = false;
        ReloadNow();
        RaiseFailed();
    }

    protected void ReloadNow()
    {
        _reload?.Dispose();
        _reload = null;
        RequestLoad();
    }
}
