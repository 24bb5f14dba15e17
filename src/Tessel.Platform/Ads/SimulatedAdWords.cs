namespace Tessel.Platform.Ads;

/// <summary>
/// The texts the simulated network draws, looked up by key in the game's words table when they are shown (so they
/// follow the chosen language), with the English text standing in for a key the table lacks or when no table is
/// given (tests, tools).
/// </summary>
public sealed class SimulatedAdWords
{
    public const string BannerKey = "ad_sim_banner";
    public const string RectangleKey = "ad_sim_rectangle";
    public const string RectangleSizeKey = "ad_sim_rectangle_size";
    public const string InterstitialTitleKey = "ad_sim_interstitial_title";
    public const string InterstitialBodyKey = "ad_sim_interstitial_body";
    public const string InterstitialWaitKey = "ad_sim_interstitial_wait";
    public const string InterstitialClosableKey = "ad_sim_interstitial_closable";
    public const string RewardedTitleKey = "ad_sim_rewarded_title";
    public const string RewardedWatchKey = "ad_sim_rewarded_watch";
    public const string RewardedEarnedKey = "ad_sim_rewarded_earned";

    static readonly Dictionary<string, string> English = new()
    {
        [BannerKey] = "Simulated banner ad",
        [RectangleKey] = "Simulated ad",
        [RectangleSizeKey] = "medium rectangle",
        [InterstitialTitleKey] = "Advertisement",
        [InterstitialBodyKey] = "A simulated full-screen ad\nafter the result",
        [InterstitialWaitKey] = "You can close this in {0}",
        [InterstitialClosableKey] = "Close it with ×",
        [RewardedTitleKey] = "Rewarded video",
        [RewardedWatchKey] = "Watch to the end for the reward.\nClosing now gives none.",
        [RewardedEarnedKey] = "Reward earned. Close with ×",
    };

    readonly Func<string, string?>? _lookup;

    /// <param name="lookup">The game's word lookup; it answers null or empty for a key it does not know.</param>
    public SimulatedAdWords(Func<string, string?>? lookup) => _lookup = lookup;

    /// <summary>The text of <paramref name="key"/> now.</summary>
    public string Get(string key)
    {
        var text = _lookup?.Invoke(key);
        return string.IsNullOrEmpty(text) ? English.GetValueOrDefault(key, key) : text;
    }

    /// <summary>The text of <paramref name="key"/> with its {0} filled in.</summary>
    public string Format(string key, object value)
    {
        var pattern = Get(key);
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, value); }
        catch (FormatException) { return string.Format(System.Globalization.CultureInfo.InvariantCulture, English[key], value); }
    }
}
