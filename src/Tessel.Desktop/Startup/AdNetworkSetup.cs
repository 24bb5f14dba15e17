using System.Globalization;
using Tessel.Platform.Ads;
using Tessel;

namespace Tessel.Desktop;

/// <summary>
/// Points the game at the simulated ad network in the mode <c>--ads</c> chose, with the SDK key and unit ids of
/// the settings ("adSdkKey", "adBannerId", "adRectangleId", "adRectangleSecondId", "adInterstitialId",
/// "adVideoId"). In sim mode "adFillRate" (0..1) sets how often a load is filled and "adDisplayFailureRate" (0..1)
/// how often a ready full-screen ad fails to display; "adSeed" fixes the network's draws.
/// </summary>
public static class AdNetworkSetup
{
    public static void Apply(TesselSettings settings)
    {
        AdSettings.SdkKey = settings.Get("adSdkKey") ?? "";
        AdSettings.BannerAdId = settings.Get("adBannerId") ?? "";
        AdSettings.RectangleAdId = settings.Get("adRectangleId") ?? "";
        AdSettings.SecondRectangleAdId = settings.Get("adRectangleSecondId") ?? "";
        AdSettings.InterstitialAdId = settings.Get("adInterstitialId") ?? "";
        AdSettings.VideoAdId = settings.Get("adVideoId") ?? "";
        // The simulated ads speak the game's language: their texts are words of the master data.
        var options = OptionsFor(settings) with { Words = key => GM.I?.FindWord(key) };
        AdSettings.CreateNetwork = () => new SimulatedAdNetwork(options);
    }

    public static SimulatedAdOptions OptionsFor(TesselSettings settings)
    {
        var options = settings.Ads switch
        {
            AdsMode.Off => SimulatedAdOptions.Off,
            AdsMode.Instant => SimulatedAdOptions.Instant,
            _ => SimulatedAdOptions.Sim,
        };
        if (settings.Ads == AdsMode.Sim && settings.Get("adFillRate") is { Length: > 0 } fill)
            options = options with { FillRate = ParseRate("adFillRate", fill) };
        if (settings.Ads == AdsMode.Sim && settings.Get("adDisplayFailureRate") is { Length: > 0 } displayFailure)
            options = options with { DisplayFailureRate = ParseRate("adDisplayFailureRate", displayFailure) };
        if (settings.Get("adSeed") is { Length: > 0 } seed)
            options = options with { Seed = int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)
                ? s : throw new SettingsException($"adSeed must be a whole number, not '{seed}'") };
        return options;
    }

    static double ParseRate(string key, string text)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var rate) && rate is >= 0 and <= 1)
            return rate;
        throw new SettingsException($"{key} must be a number from 0 to 1, not '{text}'");
    }
}
