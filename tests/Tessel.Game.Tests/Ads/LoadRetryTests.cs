/*
 * Checks when the service asks again for an ad after a failed load, and after an interstitial has
 * closed. The scripted network fails or fills on command and stamps each call with a time, so the
 * waits are read as the gaps between recorded loads.
 */
using Tessel.Platform.Ads;

namespace Tessel.Game.Tests.Ads;

/// <summary>Failed loads of the interstitial and the rewarded video are tried again on a ladder of waits, forever.</summary>
public class LoadRetryTests
{
    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void Failed_loads_are_tried_again_after_2_4_8_16_32_then_64_seconds_and_a_success_resets_the_ladder(string kind)
    {
        var network = new ScriptedAdNetwork();
        using var game = AdGame.Start(network);
        network.CompleteInitialization();
        var unit = kind == "interstitial" ? AdGame.InterstitialId : AdGame.VideoId;
        // Fail, Fill and Loads hide the ad kind, so one test body covers both ladders.
        void Fail() { if (kind == "interstitial") network.FailInterstitialLoad(unit); else network.FailRewardedLoad(unit); }
        void Fill() { if (kind == "interstitial") network.FillInterstitial(unit); else network.FillRewarded(unit); }
        int Loads() => network.CallsOf(kind, "load").Count;

        var waits = new List<double>();
        for (var failure = 1; failure <= 8; failure++)
        {
            var before = Loads();
            // The last load's time can stand for the failure's, because no frame runs between
            // reading it and failing.
            var failedAt = network.CallsOf(kind, "load")[^1].At;
            Fail();
            // 70 seconds leaves room for the longest step of 64.
            game.WaitFor(() => Loads() > before, 70f, $"the reload after failure {failure}");
            // Reloads happen on frames, so the gap can run slightly over; rounding brings it back
            // to whole seconds.
            waits.Add(Math.Round(network.CallsOf(kind, "load")[^1].At - failedAt));
        }
        // The wait doubles with each failure and stops at 64: the third waits 8, the seventh 64
        // rather than 128.
        Assert.Equal([2, 4, 8, 16, 32, 64, 64, 64], waits);

        Fill();
        var loaded = Loads();
        var at = network.CallsOf(kind, "load")[^1].At;
        Fail();
        game.WaitFor(() => Loads() > loaded, 70f, "the reload after a success");
        // Without the reset by the fill, this wait would be 64 again.
        Assert.Equal(2, Math.Round(network.CallsOf(kind, "load")[^1].At - at));
    }

    [Fact]
    public void A_closed_interstitial_asks_for_the_next_one_at_once()
    {
        var network = new ScriptedAdNetwork();
        using var game = AdGame.Start(network, parameters: [(AdService.ClearRateParam, 1)]);
        network.CompleteInitialization();
        network.FillInterstitial(AdGame.InterstitialId);
        var before = network.CallsOf("interstitial", "load").Count;

        game.Ads.ShowFullScreenAd(AdService.FullScreenType.StageClear, null, null);
        network.CloseInterstitial(AdGame.InterstitialId);

        // No frame has run since closing, so the new request must be sent from within the close
        // event.
        Assert.Equal(before + 1, network.CallsOf("interstitial", "load").Count);
    }
}
