namespace Tessel.Platform.Ads;

/// <summary>
/// How the simulated ad network behaves: how often a load finds an ad, how long the network takes to answer, and
/// how long its interstitial and rewarded video keep the player.
/// </summary>
public sealed record SimulatedAdOptions
{
    /// <summary>Chance (0..1) that a load finds an ad.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Chance (0..1) that a ready full-screen ad fails when shown.</summary>
    public double DisplayFailureRate { get; init; }

    public double InitializeSeconds { get; init; } = 0.5;
    public double LoadSeconds { get; init; } = 1.5;

    /// <summary>A failed banner or rectangle tries again after this long, as a real network refreshes its banners.</summary>
    public double BannerRetrySeconds { get; init; } = 20;

    /// <summary>How long an interstitial stays before it can be closed.</summary>
    public double InterstitialClosableAfterSeconds { get; init; } = 3;

    /// <summary>Length of the rewarded video; the reward is granted only when it has run to the end.</summary>
    public double RewardedVideoSeconds { get; init; } = 5;

    /// <summary>Full-screen ads end by themselves at once (a shown interstitial is closed, a shown rewarded
    /// video is watched through) and draw nothing.</summary>
    public bool EndsAtOnce { get; init; }

    /// <summary>Seed of the fill and display-failure draws; null for a different run each time.</summary>
    public int? Seed { get; init; }

    /// <summary>Looks the drawn texts up in the game's words (null: the English ones).</summary>
    public Func<string, string?>? Words { get; init; }

    /// <summary>Ads as a player meets them: short waits, most loads filled, closable cards and a real countdown.</summary>
    public static SimulatedAdOptions Sim { get; } = new();

    /// <summary>Every load fails, so every failure path of the game can be walked.</summary>
    public static SimulatedAdOptions Off { get; } = new() { FillRate = 0 };

    /// <summary>Every answer at once and every load filled, for tests and scripted play.</summary>
    public static SimulatedAdOptions Instant { get; } = new()
    {
        FillRate = 1, InitializeSeconds = 0, LoadSeconds = 0, BannerRetrySeconds = 0, InterstitialClosableAfterSeconds = 0,
        RewardedVideoSeconds = 0, EndsAtOnce = true,
    };
}
