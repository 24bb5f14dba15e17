/*
 * Walks the rules that decide whether an interstitial may show: the cleared-stage count, the
 * chance, and the interval since the last one closed. Ready builds a game whose interstitial is
 * already loaded, and Always supplies parameters under which no rule blocks, so a test can tighten
 * just the one it is about. Tests then ask CanShowFullScreenAd directly, or show an ad and read
 * the network's calls, the callbacks and the player's stored time. Intervals are walked with the
 * manual clock, without playing frames.
 */
using Tessel.Platform.Ads;
using static Tessel.AdService;

namespace Tessel.Game.Tests.Ads;

/// <summary>When an interstitial follows a result: enough stages cleared, long enough since the last one, and the chance.</summary>
public class InterstitialRuleTests
{
    const string I = AdGame.InterstitialId;

    /// <summary>
    /// The order matters: initialising is what sends the load request, and filling then answers it.
    /// </summary>
    static AdGame Ready(ScriptedAdNetwork network, int clearedStages = 5, int seed = 7, params (string, float)[] parameters)
    {
        var game = AdGame.Start(network, seed, clearedStages, parameters: parameters);
        network.CompleteInitialization();
        network.FillInterstitial(I);
        return game;
    }

    /// <summary>
    /// With both rates at 1 and the count and intervals at 0, nothing stands in the way; each
    /// argument switches one limit on.
    /// </summary>
    static (string, float)[] Always(float clearInterval = 0, float failedInterval = 0, float count = 0) =>
    [
        (StageClearCountParam, count), (ClearRateParam, 1), (FailedRateParam, 1),
        (ClearIntervalParam, clearInterval), (FailedIntervalParam, failedInterval),
    ];

    [Fact]
    public void With_no_stage_cleared_and_one_needed_the_gameover_shows_no_interstitial_and_the_clear_fails_at_once()
    {
        var network = new ScriptedAdNetwork();
        using var game = Ready(network, clearedStages: 0, parameters: Always(count: 1));

        game.Gameover();
        Assert.Empty(network.CallsOf("interstitial", "display"));

        var failed = 0;
        game.Ads.ShowFullScreenAd(FullScreenType.StageClear, () => Assert.Fail("no interstitial may show"), () => failed++);
        // Checked without running a frame, so the refusal must arrive inside the call itself.
        Assert.Equal(1, failed);
        Assert.Empty(network.CallsOf("interstitial", "display"));
    }

    [Fact]
    public void Once_enough_stages_are_cleared_the_gameover_animation_is_followed_by_an_interstitial()
    {
        var network = new ScriptedAdNetwork();
        // One stage cleared against one needed is enough: the limit itself counts as reached.
        using var game = Ready(network, clearedStages: 1, parameters: Always(count: 1));

        game.Gameover();

        Assert.Single(network.CallsOf("interstitial", "display"));
    }

    /// <summary>
    /// The fraction is dropped before the rate is used: 0.9 becomes 0 and never shows, while 1 and
    /// 50 always do.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.9f, false)]
    [InlineData(1f, true)]
    [InlineData(50f, true)]
    public void The_rate_counts_only_by_its_whole_part(float rate, bool shows)
    {
        var network = new ScriptedAdNetwork();
        using var game = Ready(network, parameters: [(ClearRateParam, rate), (FailedRateParam, rate)]);

        // Many draws of the seeded chance: a rate below one never lets one through, one or more always does.
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(shows, game.Ads.CanShowFullScreenAd(FullScreenType.StageClear));
            Assert.Equal(shows, game.Ads.CanShowFullScreenAd(FullScreenType.StageFailed));
        }
    }

    [Fact]
    public void A_type_that_is_neither_clear_nor_gameover_never_shows()
    {
        var network = new ScriptedAdNetwork();
        using var game = Ready(network, parameters: Always());

        // The rates, count and intervals would all allow an ad here, so the refusal comes from the
        // type alone.
        Assert.False(game.Ads.CanShowFullScreenAd((FullScreenType)2));
    }

    [Fact]
    public void After_an_interstitial_closed_at_T_the_clear_waits_its_interval_and_the_gameover_its_own_against_the_same_T()
    {
        var network = new ScriptedAdNetwork();
        using var game = Ready(network, parameters: Always(clearInterval: 180, failedInterval: 60));

        // Both callbacks may be null when the caller does not need the answer.
        game.Ads.ShowFullScreenAd(FullScreenType.StageClear, null, null);
        network.CloseInterstitial(I);
        var closedAt = KvTimeUtil.GetNow();
        Assert.Equal(closedAt, game.Player.LastShowFullScreenAdAt);

        // For the gameover's 60 seconds, 59 is refused and 60 is allowed, so the interval ends on
        // the exact second.
        game.Clock.Advance(59);
        Assert.False(game.Ads.CanShowFullScreenAd(FullScreenType.StageFailed));
        game.Clock.Advance(1);
        Assert.True(game.Ads.CanShowFullScreenAd(FullScreenType.StageFailed));

        // Brings the total since T to 179 seconds, one short of the clear's 180. The gameover
        // check in between must not have moved T.
        game.Clock.Advance(179 - 60);
        Assert.False(game.Ads.CanShowFullScreenAd(FullScreenType.StageClear));
        game.Clock.Advance(1);
        Assert.True(game.Ads.CanShowFullScreenAd(FullScreenType.StageClear));
    }

    [Fact]
    public void The_whole_part_of_the_interval_is_used()
    {
        var network = new ScriptedAdNetwork();
        using var game = Ready(network, parameters: Always(clearInterval: 10.9f));
        // Sets the last showing by hand, so no ad has to be played first.
        game.Player.LastShowFullScreenAdAt = KvTimeUtil.GetNow();

        // 10.9 counts as 10: 9 seconds are refused and 10 allowed, where the full value would
        // still refuse at 10.
        game.Clock.Advance(9);
        Assert.False(game.Ads.CanShowFullScreenAd(FullScreenType.StageClear));
        game.Clock.Advance(1);
        Assert.True(game.Ads.CanShowFullScreenAd(FullScreenType.StageClear));
    }

    [Fact]
    public void An_interstitial_that_fails_to_show_does_not_start_the_interval()
    {
        var network = new ScriptedAdNetwork();
        using var game = Ready(network, parameters: Always(clearInterval: 180));

        var answers = new List<string>();
        game.Ads.ShowFullScreenAd(FullScreenType.StageClear, () => answers.Add("shown"), () => answers.Add("failed"));
        network.FailInterstitialDisplay(I);

        Assert.Equal(["failed"], answers);
        // The stored time stays 0, far more than 180 seconds before the clock's date, so the next
        // check passes straight away.
        Assert.Equal(0, game.Player.LastShowFullScreenAdAt);
        Assert.True(game.Ads.CanShowFullScreenAd(FullScreenType.StageClear));
    }
}
