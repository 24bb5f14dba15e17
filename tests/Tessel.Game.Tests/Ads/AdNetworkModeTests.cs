/*
 * Plays whole ad flows against the simulated network and checks what is drawn, which callbacks
 * answer, and the sound volumes. Each test picks options, often pinning a rate to 1 to take luck
 * out, starts an AdGame over them, and lets frames run so that loads and answers can arrive. The
 * ads live on canvases of their own, so tests look them up by path or raycast at their centre to
 * learn what lies in front. The last test uses the scripted network instead, since it only
 * concerns muting.
 */
using Tessel.Engine;
using Tessel.Platform.Ads;
using Tessel.View;

namespace Tessel.Game.Tests.Ads;

/// <summary>The simulated network's three modes as the player meets them: off (nothing fills), instant, and sim.</summary>
public class AdNetworkModeTests
{
    const string Banner = SimulatedAdScreen.BannerCanvasName + "/Banner";
    const string Rectangle = SimulatedAdScreen.BannerCanvasName + "/Rectangle";

    [Fact]
    public void With_ads_off_no_banner_is_drawn_and_the_video_button_says_the_video_failed()
    {
        var network = new SimulatedAdNetwork(SimulatedAdOptions.Off with { Seed = 1 });
        // The gameover rate is 1 so that the chance does not hold the interstitial back; its
        // absence then comes from the network having nothing to show.
        using var game = AdGame.Start(network, playerData: true, parameters: [(AdService.FailedRateParam, 1)]);
        game.Wait(5f);
        // Off still initialises the SDK: requests fail because nothing fills, not because the
        // service is waiting to start.
        Assert.True(game.Ads.IsSdkInitialized);
        Assert.False(network.IsBannerDrawn);

        game.Gameover();
        Assert.False(network.IsRectangleDrawn);
        Assert.False(network.IsInterstitialReady(AdGame.InterstitialId));
        game.Host.Tap(AdGame.GameOverVideoButton);
        // The failure reaches the player after a short delay, so the popup is looked for a second
        // after the tap.
        game.Wait(1f);

        Assert.True(game.Host.DrawRecord.HasText(VideoFailurePopup.Message));
        Assert.False(game.IsDrawn(SimulatedAdScreen.CanvasName));
        Assert.Equal((AdGame.PlayerBgm, AdGame.PlayerSe), game.Volumes);
    }

    [Fact]
    public void With_instant_ads_the_banner_is_up_in_a_few_frames_and_a_video_is_watched_at_once()
    {
        var network = new SimulatedAdNetwork(SimulatedAdOptions.Instant);
        using var game = AdGame.Start(network, playerData: true);
        game.Host.RunFrames(5);
        Assert.True(game.IsDrawn(Banner));

        var answers = new List<string>();
        game.Ads.ShowRewardVideoAd(() => answers.Add("watched"), () => answers.Add("failed"));
        // The answer is held back by the service's own delay even when the ad is instant; the
        // extra 0.1 seconds steps past that limit.
        game.Wait((float)AdService.VideoAnswerDelaySeconds + 0.1f);

        // Comparing the whole list also proves that the failure callback stayed silent and that
        // success came once.
        Assert.Equal(["watched"], answers);
    }

    [Fact]
    public void A_gameover_swaps_the_banner_for_the_rectangle_drawn_above_the_overlay_and_below_its_buttons()
    {
        var network = new SimulatedAdNetwork(SimulatedAdOptions.Instant);
        using var game = AdGame.Start(network, playerData: true);
        game.Host.RunFrames(5);

        game.Gameover();

        Assert.False(game.IsDrawn(Banner));
        Assert.True(game.IsDrawn(Rectangle));
        var rectangle = GameObject.Find(Rectangle)!;
        // Being drawn does not show what lies in front, so a ray through the rectangle's centre
        // must hit the rectangle or something inside it.
        var hit = UIRaycaster.Raycast(game.Host.World, HeadlessHost.CenterOf(rectangle));
        Assert.True(hit is not null && hit.transform.IsChildOf(rectangle.transform), "the rectangle is the front-most thing where it is drawn");
        // The overlay's buttons stay reachable above it.
        game.Host.Tap(AdGame.GameOverVideoButton);
    }

    [Fact]
    public void A_dialog_dims_the_rectangle_with_the_scene_instead_of_leaving_it_bright_above()
    {
        var network = new SimulatedAdNetwork(SimulatedAdOptions.Instant);
        using var game = AdGame.Start(network, playerData: true);
        game.Host.RunFrames(5);
        game.Gameover();
        Assert.True(game.IsDrawn(Rectangle));

        var popup = PopupController.Instance!.Create<PopupTutorial>()!;
        // Gives the popup 30 frames to come up before the ray is cast.
        game.Host.RunFrames(30);
        var rectangle = GameObject.Find(Rectangle)!;
        // The same ray that hits the rectangle on a bare gameover must now stop at the popup
        // layer.
        var hit = UIRaycaster.Raycast(game.Host.World, HeadlessHost.CenterOf(rectangle));
        Assert.True(hit is not null && hit.transform.IsChildOf(PopupController.Instance!.transform), "the popup layer lies over the rectangle");
        popup.Hide();
    }

    [Fact]
    public void The_sim_interstitial_card_keeps_the_game_silent_and_closes_only_after_its_wait()
    {
        // Sim loads can come back empty; a fill rate of 1 makes sure there is a card to show.
        var network = new SimulatedAdNetwork(SimulatedAdOptions.Sim with { FillRate = 1 });
        using var game = AdGame.Start(network, playerData: true, parameters: [(AdService.FailedRateParam, 1)]);
        // Leaves time for the simulated loads to finish, so the interstitial is ready when the
        // gameover asks for it.
        game.Wait(3f);

        game.Gameover();
        game.WaitFor(() => game.IsDrawn(SimulatedAdScreen.CanvasName + "/Interstitial"), 2f, "the interstitial card");
        Assert.Equal((0f, 0f), game.Volumes);
        Assert.False(network.Screen!.Interstitial.CanClose);
        // The time of the last ad is still 0 while the card is up: it is written on closing, not
        // on showing.
        Assert.Equal(0, game.Player.LastShowFullScreenAdAt);

        // Waits the full closing delay although the card has already been up for a moment, so the
        // limit is surely behind.
        game.Wait((float)SimulatedAdOptions.Sim.InterstitialClosableAfterSeconds);
        Assert.True(network.Screen.Interstitial.CanClose);
        game.Host.Tap(AdGame.CardClose);
        game.Wait(0.1f);

        Assert.False(game.IsDrawn(SimulatedAdScreen.CanvasName + "/Interstitial"));
        Assert.Equal((AdGame.PlayerBgm, AdGame.PlayerSe), game.Volumes);
        // Exact equality holds because waiting plays frames but leaves the manual clock where it
        // was.
        Assert.Equal(KvTimeUtil.GetNow(), game.Player.LastShowFullScreenAdAt);
    }

    [Fact]
    public void A_ready_ad_that_fails_to_display_answers_failed_once_with_the_sound_back()
    {
        // Loads succeed and only the display fails, which is why both ads report ready below
        // before either request is made.
        var network = new SimulatedAdNetwork(SimulatedAdOptions.Instant with { DisplayFailureRate = 1 });
        // A clear rate of 1 lets the request through the chance rule, so the failure comes from
        // the network and not from the rule.
        using var game = AdGame.Start(network, parameters: [(AdService.ClearRateParam, 1)]);
        game.Host.RunFrames(5);
        Assert.True(network.IsInterstitialReady(AdGame.InterstitialId));
        Assert.True(network.IsRewardedAdReady(AdGame.VideoId));

        var answers = new List<string>();
        game.Ads.ShowFullScreenAd(AdService.FullScreenType.StageClear, () => answers.Add("interstitial shown"), () => answers.Add("interstitial failed"));
        game.Ads.ShowRewardVideoAd(() => answers.Add("video watched"), () => answers.Add("video failed"));
        game.Wait(1f);

        // The order follows the requests, and the exact list shows that neither one answered
        // twice.
        Assert.Equal(["interstitial failed", "video failed"], answers);
        Assert.Equal((AdGame.PlayerBgm, AdGame.PlayerSe), game.Volumes);
        Assert.Equal(0, game.Player.LastShowFullScreenAdAt);
    }

    [Fact]
    public void The_fill_rate_decides_how_many_loads_find_an_ad()
    {
        var loaded = 0;
        var failed = 0;
        var network = new SimulatedAdNetwork(SimulatedAdOptions.Instant with { FillRate = 0.5, Seed = 3 });
        // The game loads a rewarded ad of its own through the same network; the prefix keeps it
        // out of the counts.
        network.RewardedAdLoaded += id => { if (id.StartsWith("unit")) loaded++; };
        network.RewardedAdLoadFailed += (id, _) => { if (id.StartsWith("unit")) failed++; };
        using var game = AdGame.Start(network);
        game.Host.RunFrames(3);

        for (var i = 0; i < 200; i++)
        {
            network.LoadRewardedAd("unit" + i);
            game.Host.RunFrames(1);
        }

        // Every load must end in exactly one of the two events. At a rate of 0.5 about 100 of 200
        // fill, with a standard deviation near 7, so 70 to 130 is a wide band, and the seed fixes
        // the draws.
        Assert.Equal(200, loaded + failed);
        Assert.InRange(loaded, 70, 130);
    }

    [Fact]
    public void Muting_with_the_player_music_at_zero_leaves_the_volumes_as_they_are()
    {
        using var game = AdGame.Start(new ScriptedAdNetwork());
        // Music at zero is the special case: Mute then leaves the effects at 0.4, where an ad
        // shown at the usual volumes brings both to 0.
        game.Player.BgmVolume = 0;
        game.Player.SeVolume = 0.4f;
        // Unmuting carries the volumes just set over to the audio manager, so the later comparison
        // starts from 0 and 0.4.
        game.Ads.UnMute();
        game.Host.RunFrames(1);

        game.Ads.Mute();
        game.Host.RunFrames(1);

        Assert.Equal((0f, 0.4f), game.Volumes);
    }
}
