using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>
/// One ad unit of the ad network: its unit id, the callbacks the advertising service sets for the request in
/// hand, and whether it is on screen. The one-shot callbacks are cleared as they are raised, so a late event of
/// an earlier request never reaches a later one.
/// </summary>
public abstract class KvAbstractAd
{
    protected KvAbstractAd(IAdNetwork network) => Network = network;

    protected IAdNetwork Network { get; }

    public string AdUnitId { get; set; } = "";

    /// <summary>Raised once on the next successful load, then cleared.</summary>
    public Action? OnLoaded { get; set; }

    /// <summary>Raised once on the next failed load, then cleared.</summary>
    public Action? OnFailedToLoad { get; set; }

    /// <summary>Raised at the start of every <see cref="Show"/>.</summary>
    public Action? WillShow { get; set; }

    /// <summary>Raised when the rewarded video grants its reward.</summary>
    public Action? OnVideoAdSucceeded { get; set; }

    /// <summary>Raised when the rewarded video is closed.</summary>
    public Action? OnVideoAdClosed { get; set; }

    /// <summary>Raised once when a shown ad fails to display, then cleared.</summary>
    public Action? OnFailed { get; set; }

    /// <summary>Raised when the interstitial is closed.</summary>
    public Action? OnClosed { get; set; }

    public bool IsValid { get; set; }

    /// <summary>True while a banner, rectangle or rewarded video is displayed.</summary>
    public bool IsShow { get; set; }

    public abstract bool Show();

    public abstract void Hide();

    public abstract void DisposeAd();

    public virtual void OnApplicationPause(bool pauseStatus)
    {
    }

    public virtual bool IsMasterEnabled() => true;

    /// <summary>Log prefix naming the unit.</summary>
    public virtual string LogTag => $"[{GetType().Name}:{AdUnitId}]";

    protected void RaiseLoaded() => TakeAndRaise(OnLoaded, () => OnLoaded = null);

    protected void RaiseFailedToLoad() => TakeAndRaise(OnFailedToLoad, () => OnFailedToLoad = null);

    protected void RaiseFailed() => TakeAndRaise(OnFailed, () => OnFailed = null);

    // Cleared before the call, so a callback that sets a new one for the next request keeps it.
    static void TakeAndRaise(Action? callback, Action clear)
    {
        clear();
        callback?.Invoke();
    }
}
