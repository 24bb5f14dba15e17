using Tessel.Platform.Ads;

namespace Tessel;

/// <summary>
/// The ad network the game talks to and the identifiers it uses there. These are configuration: the host program
/// sets them from its settings before the game boots (the desktop program picks the simulated network's mode from
/// <c>--ads</c>). Left alone, every load fails, the way an ad network without fill answers.
/// </summary>
public static class AdSettings
{
    public static string SdkKey { get; set; } = "";
    public static string BannerAdId { get; set; } = "";
    public static string RectangleAdId { get; set; } = "";

    /// <summary>The rectangle unit made at boot and again after every hide.</summary>
    public static string SecondRectangleAdId { get; set; } = "";

    public static string InterstitialAdId { get; set; } = "";
    public static string VideoAdId { get; set; } = "";

    /// <summary>Makes the network for a new advertising service.</summary>
    public static Func<IAdNetwork> CreateNetwork { get; set; } = DefaultNetwork;

    /// <summary>Makes the draw of the interstitial chance rule; tests give a seeded one.</summary>
    public static Func<Random> CreateChance { get; set; } = () => new Random();

    /// <summary>Back to a network without fill and an unseeded chance, with no identifiers.</summary>
    public static void Reset()
    {
        SdkKey = BannerAdId = RectangleAdId = SecondRectangleAdId = InterstitialAdId = VideoAdId = "";
        CreateNetwork = DefaultNetwork;
        CreateChance = () => new Random();
    }

    static IAdNetwork DefaultNetwork() => new SimulatedAdNetwork(SimulatedAdOptions.Off);
}
