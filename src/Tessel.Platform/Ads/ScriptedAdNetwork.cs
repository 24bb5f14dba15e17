using Tessel.Engine;

namespace Tessel.Platform.Ads;

/// <summary>
/// An ad network a test plays by hand: it records what the game asked for (with the engine's clock), and answers
/// only when the test says so — initialisation done, a load filled or failed, an ad closed, a video watched. Its
/// events are raised at once, on the test's (main) thread.
/// </summary>
public sealed class ScriptedAdNetwork : AdNetworkEvents, IAdNetwork
{
    /// <summary>One request the game made: what kind ("banner", "rectangle", "interstitial", "rewarded"), the
    /// operation ("create", "show", "hide", "load", "display"), the unit and the real time it was made at.</summary>
    public sealed record Call(string Kind, string Operation, string AdUnitId, double At);

    readonly HashSet<string> _readyInterstitials = new();
    readonly HashSet<string> _readyRewarded = new();

    public List<Call> Calls { get; } = new();
    public string SdkKey { get; private set; } = "";
    public bool InitializeRequested { get; private set; }
    public bool HasUserConsent { get; private set; }
    public bool IsAgeRestrictedUser { get; private set; }

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;
    public void Initialize() => InitializeRequested = true;
    public void SetHasUserConsent(bool hasConsent) => HasUserConsent = hasConsent;
    public void SetIsAgeRestrictedUser(bool isAgeRestricted) => IsAgeRestrictedUser = isAgeRestricted;

    public void CreateBanner(string adUnitId, AdPosition position) => Record("banner", "create", adUnitId);
    public void ShowBanner(string adUnitId) => Record("banner", "show", adUnitId);
    public void HideBanner(string adUnitId) => Record("banner", "hide", adUnitId);
    public void CreateRectangle(string adUnitId, AdPosition position) => Record("rectangle", "create", adUnitId);
    public void ShowRectangle(string adUnitId) => Record("rectangle", "show", adUnitId);
    public void HideRectangle(string adUnitId) => Record("rectangle", "hide", adUnitId);

    public void LoadInterstitial(string adUnitId) => Record("interstitial", "load", adUnitId);
    public bool IsInterstitialReady(string adUnitId) => _readyInterstitials.Contains(adUnitId);
    public void ShowInterstitial(string adUnitId)
    {
        Record("interstitial", "display", adUnitId);
        _readyInterstitials.Remove(adUnitId);
    }

    public void LoadRewardedAd(string adUnitId) => Record("rewarded", "load", adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => _readyRewarded.Contains(adUnitId);
    public void ShowRewardedAd(string adUnitId)
    {
        Record("rewarded", "display", adUnitId);
        _readyRewarded.Remove(adUnitId);
    }

    /// <summary>The calls of one kind and operation, in order.</summary>
    public IReadOnlyList<Call> CallsOf(string kind, string operation) =>
        Calls.Where(c => c.Kind == kind && c.Operation == operation).ToList();

    // ------------------------------------------------------------------ the test's answers

    public void CompleteInitialization() => RaiseInitialized();

    public void FillInterstitial(string adUnitId)
    {
        _readyInterstitials.Add(adUnitId);
        RaiseInterstitialLoaded(adUnitId);
    }

    public void FailInterstitialLoad(string adUnitId) => RaiseInterstitialLoadFailed(adUnitId, "no fill");
    public void FailInterstitialDisplay(string adUnitId) => RaiseInterstitialDisplayFailed(adUnitId, "display failed");
    public void CloseInterstitial(string adUnitId) => RaiseInterstitialHidden(adUnitId);

    public void FillRewarded(string adUnitId)
    {
        _readyRewarded.Add(adUnitId);
        RaiseRewardedAdLoaded(adUnitId);
    }

    public void FailRewardedLoad(string adUnitId) => RaiseRewardedAdLoadFailed(adUnitId, "no fill");
    public void FailRewardedDisplay(string adUnitId) => RaiseRewardedAdDisplayFailed(adUnitId, "display failed");

    /// <summary>The player watches the video (<paramref name="toTheEnd"/>: the reward event first) and closes it.</summary>
    public void PlayRewarded(string adUnitId, bool toTheEnd)
    {
        RaiseRewardedAdDisplayed(adUnitId);
        RaiseRewardedAdClicked(adUnitId);
        if (toTheEnd) RaiseRewardedAdReceivedReward(adUnitId);
        RaiseRewardedAdHidden(adUnitId);
    }

    void Record(string kind, string operation, string adUnitId) =>
        Calls.Add(new Call(kind, operation, adUnitId, Time.unscaledTimeAsDouble));
}
