/*
 * Checks which banner and rectangle calls the service passes on, using a scripted network that
 * stays uninitialised until the test calls CompleteInitialization. The calls recorded before and
 * after that point are compared by ad unit id, which tells the two rectangle units apart.
 */
using Tessel.Platform.Ads;

namespace Tessel.Game.Tests.Ads;

/// <summary>The bottom banner and the rectangle: what reaches the network, before and after it is initialised.</summary>
public class BannerTests
{
    [Fact]
    public void Before_initialisation_the_banner_waits_but_the_rectangle_goes_to_the_network_and_is_made_again_after_each_hide()
    {
        var network = new ScriptedAdNetwork();
        using var game = AdGame.Start(network);

        // The callback fails the test if it is ever run, whether before or after initialisation.
        game.Ads.ShowBannerBottom(() => Assert.Fail("the banner never answers"));
        game.Ads.ShowRectangleBanner();
        game.Ads.HideRectangleBanner();

        Assert.Empty(network.CallsOf("banner", "show"));
        Assert.Equal([AdGame.SecondRectangleId], network.CallsOf("rectangle", "show").Select(c => c.AdUnitId));
        // One show but two creates: hiding the rectangle makes a fresh one, still with the second
        // id.
        Assert.Equal([AdGame.SecondRectangleId, AdGame.SecondRectangleId], network.CallsOf("rectangle", "create").Select(c => c.AdUnitId));

        network.CompleteInitialization();
        Assert.True((network.HasUserConsent, network.IsAgeRestrictedUser) == (true, false));
        // The show asked for earlier was held back and goes out now, exactly once.
        Assert.Equal([AdGame.BannerId], network.CallsOf("banner", "show").Select(c => c.AdUnitId));
        Assert.Equal([AdGame.InterstitialId], network.CallsOf("interstitial", "load").Select(c => c.AdUnitId));
        Assert.Equal([AdGame.VideoId], network.CallsOf("rewarded", "load").Select(c => c.AdUnitId));
    }

    [Fact]
    public void A_rectangle_on_screen_when_the_network_comes_up_is_replaced_so_the_next_hide_reaches_it()
    {
        var network = new ScriptedAdNetwork();
        using var game = AdGame.Start(network);
        game.Ads.ShowRectangleBanner();

        network.CompleteInitialization();
        // The early rectangle, under the second id, is hidden, and one under the main id takes its
        // place.
        Assert.Equal([AdGame.SecondRectangleId], network.CallsOf("rectangle", "hide").Select(c => c.AdUnitId));
        Assert.Equal(AdGame.RectangleId, network.CallsOf("rectangle", "show")[^1].AdUnitId);

        game.Ads.HideRectangleBanner();
        // The hide must name the unit now on screen; under the old id the new rectangle would stay
        // up.
        Assert.Equal(AdGame.RectangleId, network.CallsOf("rectangle", "hide")[^1].AdUnitId);
    }
}
