/*
 * Opens the stage select over prepared stage rows and checks when PopupAppealApp comes up on top,
 * which row it holds and which address its OK button opens. A test adds the stages and sets the
 * flag before it opens the screen, because the visit decides on the offer. Opened addresses land
 * in a list through the replaced UrlOpener.Opener, a static setting that Dispose puts back
 * together with the server address.
 */
using Tessel.Engine;
using Tessel.Game.Tests.StageSelect;

namespace Tessel.Game.Tests.Appeal;

/// <summary>The one-time offer of another app on the real stage select, after every stage is cleared.</summary>
public sealed class AppealPopupTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so both old settings are read before
    /// they are replaced.
    /// </summary>
    readonly Action<Uri> _previousOpener = UrlOpener.Opener;
    readonly string _previousServer = ServerSettings.ContentServerUrl;
    readonly List<string> _opened = new();
    readonly StageSelectGame _game = new();

    public AppealPopupTests()
    {
        UrlOpener.Opener = uri => _opened.Add(uri.AbsoluteUri);
        ServerSettings.ContentServerUrl = "http://127.0.0.1:5123/";
        GM.I!.AppealAppService = new AppealAppService();
        GD.M!.AppealAppList = [AppealBannerTests.Row(1, "AppealGuide"), AppealBannerTests.Row(2, "AppealServer"), AppealBannerTests.Row(3, "AppealGuide")];
    }

    public void Dispose()
    {
        _game.Dispose();
        UrlOpener.Opener = _previousOpener;
        ServerSettings.ContentServerUrl = _previousServer;
    }

    PopupAppealApp? Offered => _game.Game.TopPopup<PopupAppealApp>();

    // What the clear result does: the next stage-select visit may make the offer.
    static void ClearResultShown() => Service.Stage!.CanShowPopupAppealApp = true;

    [Fact]
    public void After_the_last_clear_the_stage_select_offers_once_and_not_again_without_a_new_clear()
    {
        _game.AddStages(1, 3, "CLEAR");
        ClearResultShown();

        _game.Open();
        var popup = Offered;
        Assert.NotNull(popup);
        Assert.Equal("Textures/Banner/" + popup.Row!.ThumbPath, popup.transform.Find("Window/Thumb")!.gameObject.GetComponent<Image>()!.sprite!.Path);
        _game.Game.CloseTopPopup();

        // No ClearResultShown call precedes this visit: the first offer used up the flag, and
        // cleared stages alone are not enough.
        _game.Open();
        Assert.Null(Offered);
        Assert.False(Service.Stage!.CanShowPopupAppealApp);
    }

    [Fact]
    public void While_a_stage_is_left_to_clear_nothing_is_offered_and_the_offer_waits()
    {
        _game.AddStages(1, 2, "CLEAR");
        _game.AddStages(3, 1, "OPEN");
        ClearResultShown();

        _game.Open();

        Assert.Null(Offered);
        // The flag outlives a visit without an offer, so a later visit can still make it.
        Assert.True(Service.Stage!.CanShowPopupAppealApp);
    }

    [Fact]
    public void Without_advertised_apps_nothing_is_offered()
    {
        GD.M!.AppealAppList = [];
        _game.AddStages(1, 1, "CLEAR");
        ClearResultShown();

        _game.Open();

        Assert.Null(Offered);
    }

    [Theory]
    [InlineData(1, "http://127.0.0.1:5123/docs/popup")]
    [InlineData(2, "https://example.com/en/popup/")]
    public void OK_opens_the_popup_page_of_the_language_chosen(int language, string expectedStart)
    {
        _game.Data.PlayerParameterEntity!.Value.SelectLanguage = language;
        MasterLanguage.Use(() => language == 2);
        try
        {
            _game.AddStages(1, 1, "CLEAR");
            ClearResultShown();
            _game.Open();
            // The row is picked at random, so the expected address takes its turn from the popup,
            // and before the tap, since Offered is null once it closes. Turn 2 ends the address in
            // popup2.md for language 1 and in popup/2 for language 2.
            var turn = Offered!.Row!.Turn;

            _game.Tap(Offered.transform.Find("Window/Ok")!.Path);
            _game.Game.WaitFor(() => Offered is null, "the popup to close");

            Assert.Equal([expectedStart + turn + (language == 1 ? ".md" : "")], _opened);
        }
        finally
        {
            MasterLanguage.Use(null);
        }
    }

    [Fact]
    public void The_app_offered_is_picked_at_random_from_every_turn()
    {
        _game.AddStages(1, 1, "CLEAR");
        _game.Open();
        var turns = new HashSet<int>();
        // If the picks are even, sixty draws miss one of the three turns with a chance of about 3
        // × (2/3)^60, below one in a billion.
        for (var i = 0; i < 60; i++)
        {
            var popup = PopupController.Instance!.Create<PopupAppealApp>()!;
            popup.Init();
            turns.Add(popup.Row!.Turn);
        }

        Assert.Equal([1, 2, 3], turns.Order());
    }
}
