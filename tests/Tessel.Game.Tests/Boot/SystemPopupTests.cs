/*
 * Launches a BootInstall game and checks the two system popups through its popup list, scene name
 * and log. The version cases set the installed version and publish the minimum before Launch,
 * because the boot compares them, then expect either the Title scene or a popup that holds the
 * game in Launch. The quit cases start at the title and check isShowAndroidAppQuitPopup alongside
 * the popups on screen.
 */
namespace Tessel.Game.Tests.Boot;

/// <summary>The forced-update popup at the minimum app version, and the quit confirmation on the back key.</summary>
public sealed class SystemPopupTests : IDisposable
{
    readonly BootInstall _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Version parts compare as numbers: 1.10.0 passes a minimum of 1.2.0 because 10 &gt; 2, though
    /// as text it would sort lower. An empty or unreadable minimum blocks nobody.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.1.9", true)]
    [InlineData("1.2.0", "1.2.0", false)]
    [InlineData("1.2.0", "1.10.0", false)]
    [InlineData("", "1.1.9", false)]
    [InlineData("none", "1.1.9", false)]
    public void The_minimum_version_blocks_an_older_app_in_the_forced_update_popup(string minimum, string installed, bool blocked)
    {
        Tessel.Engine.Application.version = installed;
        _game.Publisher.PublishVersion(minVersion: minimum);
        _game.Launch();

        if (!blocked)
        {
            Assert.True(_game.StepUntil(() => _game.Scene == "Title"));
            Assert.Empty(_game.Popups());
            return;
        }
        var popup = _game.WaitForPopup(GlobalWord.InfomationTitle.En);
        Assert.True(_game.Manager.Initialized);
        Assert.True(_game.Logged("[Analytics] LaunchApp"));
        Assert.False(popup.transform.Find("Window/Close")!.gameObject.ActiveSelf);

        _game.TapIn(popup, "Window/Ok");
        _game.StepFor(0.5);
        Assert.Equal(["https://example.com/tessel/update"], _game.Opened);
        Assert.Single(_game.Popups());
        // Even hiding the popup from code must not let the player through: a popup is still there
        // 0.3 s later and the scene has not moved on.
        popup.Hide();
        _game.StepFor(0.3);
        Assert.Single(_game.Popups());
        Assert.Equal("Launch", _game.Scene);
    }

    [Fact]
    public void The_back_key_opens_the_quit_confirmation_once_and_a_second_press_goes_to_it()
    {
        _game.LaunchToTitle();

        _game.Host.Back();
        _game.WaitForPopup(GlobalWord.ConfirmAppQuitTitle.En);
        // Asking directly while the popup is open must not stack a second one; the five frames
        // give one time to appear.
        _game.Manager.ShowAndroidAppQuitPopup();
        _game.Host.RunFrames(5);
        Assert.Single(_game.Popups());
        Assert.True(_game.Manager.isShowAndroidAppQuitPopup);

        _game.Host.Back();
        Assert.True(_game.StepUntil(() => _game.Popups().Count == 0));
        Assert.False(_game.Manager.isShowAndroidAppQuitPopup);
        Assert.False(Tessel.Engine.Application.IsQuitRequested);

        // The cleared flag lets the confirmation open again.
        _game.Host.Back();
        _game.WaitForPopup(GlobalWord.ConfirmAppQuitTitle.En);
        Assert.Single(_game.Popups());
    }

    [Fact]
    public void The_quit_confirmation_is_not_offered_while_the_loading_indicator_is_shown()
    {
        _game.LaunchToTitle();
        CommonLoading.Instance!.Show();

        _game.Manager.ShowAndroidAppQuitPopup();
        _game.Host.RunFrames(5);

        // The refused request must also leave the flag false.
        Assert.Empty(_game.Popups());
        Assert.False(_game.Manager.isShowAndroidAppQuitPopup);
    }
}
