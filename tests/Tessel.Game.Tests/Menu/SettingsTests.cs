/*
 * Drives the title screen through TitleGame: a test taps by path, waits for a popup of a given
 * type, and reads the drawn texts, the settings, the language or the list of opened pages. The
 * settings popup is the hub from which the language popup, the tutorial and the review request
 * open in front. Confirming a language loads the title anew, so those tests keep the old title
 * object and wait for it to be replaced. The address tests call UrlOpener directly, and one of
 * them swaps its static clipboard function and has to put it back.
 */
using Marlo;
using Tessel.Engine;

namespace Tessel.Game.Tests.Menu;

/// <summary>The settings popup of the title and the language popup it opens, as the player uses them.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Waits for the popup, so callers can use its buttons at once.
    /// </summary>
    static PopupSetting OpenSettings(TitleGame game)
    {
        game.Tap("SettingButton");
        return game.WaitForPopup<PopupSetting>();
    }

    [Fact]
    public void Tapping_the_settings_button_twice_quickly_opens_one_settings_popup_and_closing_it_allows_the_next()
    {
        using var game = TitleGame.Start();
        var button = GameObject.Find("Title/SettingButton")!.GetComponent<Button>()!;

        game.Tap("SettingButton");
        // The button is disabled by the very tap that opens the popup, which is what stops a
        // second one.
        Assert.False(button.interactable);
        // The second press is sent as plain pointer events at the button's position, with a frame
        // after each, while the popup is still on its way.
        game.Host.PointerDown(HeadlessHost.CenterOf(button.gameObject));
        game.Host.Step();
        game.Host.PointerUp(HeadlessHost.CenterOf(button.gameObject));
        game.Host.Step();
        var popup = game.WaitForPopup<PopupSetting>();
        Assert.Single(game.Popups.Popups);

        game.TapIn(popup, "Window/Close");
        // The button is checked only once the popup is destroyed, the point by which it must
        // accept taps again.
        game.WaitFor(() => popup.IsDestroyed, what: "the settings to close");
        Assert.True(button.interactable);
        OpenSettings(game);
        Assert.Single(game.Popups.Popups);
    }

    [Fact]
    public void The_settings_show_their_texts_in_the_chosen_language_and_open_only_the_configured_pages()
    {
        using var game = TitleGame.Start("ja");
        var popup = OpenSettings(game);
        var texts = game.DrawnTexts();
        Assert.Contains("設定", texts);
        Assert.Contains("利用規約", texts);
        Assert.Equal("日本語", popup.transform.Find("Window/Language/LanguageButton/Label")!.gameObject.GetComponent<Text>()!.text);

        // Both are pages the game ships in its installed docs.
        game.TapIn(popup, "Window/License");
        game.TapIn(popup, "Window/Policy");
        // The order of the taps decides the indexes: the licenses come first, then the policy.
        // Only the policy page carries the language in its name.
        Assert.Equal(2, game.Opened.Count);
        Assert.EndsWith("/Docs/licenses.html", game.Opened[0]);
        Assert.EndsWith("/Docs/terms-ja.html", game.Opened[1]);
        // Opened holds URIs, so each is turned into a local path to check that the page really
        // exists on disk.
        Assert.All(game.Opened, page => Assert.True(File.Exists(new Uri(page).LocalPath), page));

        // An address that is not a web or mail address (master data is downloaded) is refused, not handed on.
        GM.I!.SetWordDictionary([], [new WordGlobalEntity { Keyword = "url_policy", Text = "file:///etc/passwd", TextEn = "file:///etc/passwd" }], []);
        // The button takes its address from the word url_policy, so the replaced word changes
        // where this tap leads.
        game.TapIn(popup, "Window/Policy");
        // Still the two pages from before: the refused address adds nothing to the list, and the
        // log line below names it.
        Assert.Equal(2, game.Opened.Count);
        Assert.Contains(game.Log, l => l.Contains("file:///etc/passwd", StringComparison.Ordinal) && l.Contains("not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void The_review_button_asks_first_and_its_OK_opens_the_store_page_and_stops_later_requests()
    {
        using var game = TitleGame.Start("en");
        var settings = OpenSettings(game);

        game.TapIn(settings, "Window/Review");
        var ask = game.WaitForPopup<PopupCommon>();
        var texts = game.DrawnTexts();
        Assert.Contains("Rate it", texts);
        Assert.Contains(texts, t => t.StartsWith("Thanks for playing!", StringComparison.Ordinal));
        // A visible close button gives the player a way to decline.
        Assert.True(ask.transform.Find("Window/Close")!.gameObject.ActiveSelf);

        game.TapIn(ask, "Window/Ok");
        // The flag is already cleared when the tap returns, before the popup has finished closing.
        Assert.False(game.Settings.CanReview);
        Assert.Single(game.Opened);
        Assert.EndsWith("/Docs/rate-en.html", game.Opened[0]);
        game.WaitFor(() => ask.IsDestroyed, what: "the review request to close");
        // Only the question closes; the settings behind it stay open.
        Assert.False(settings.IsDestroyed);
    }

    [Theory]
    [InlineData(true, "The page could not be opened.\nIts address is copied:")]
    [InlineData(false, "The page could not be opened.\nIts address:")]
    public void When_no_program_opens_a_page_the_player_is_told_with_its_address_copied_when_it_can_be(bool copies, string says)
    {
        using var game = TitleGame.Start("en");
        var copied = new List<string>();
        // The clipboard function is static and shared by the whole test process, so the finally
        // block restores it even when an assertion fails.
        var previousCopy = UrlOpener.CopyToClipboard;
        // Records what would be copied and answers with the theory's value, as a clipboard that
        // works or does not.
        UrlOpener.CopyToClipboard = text => { copied.Add(text); return copies; };
        try
        {
            var page = UrlOpener.Resolve("tessel-doc:licenses")!;
            // Called directly, so the test does not depend on which programs the machine has.
            UrlOpener.CouldNotOpen(page);
            var popup = game.WaitForPopup<PopupCommon>();
            // One copy is attempted in both cases, and its text is the local path, not the URI.
            Assert.Equal([page.LocalPath], copied);
            // The path ends the message even when copying failed, so the player can still read it
            // and type it in.
            Assert.Contains(game.DrawnTexts(), t => t.StartsWith(says, StringComparison.Ordinal) && t.EndsWith(page.LocalPath, StringComparison.Ordinal));
        }
        finally
        {
            UrlOpener.CopyToClipboard = previousCopy;
        }
    }

    /// <summary>
    /// The page name after the scheme has to match a shipped page exactly: "licenses" resolves,
    /// while "Licenses", an unknown name and a path that climbs upwards do not.
    /// </summary>
    [Theory]
    [InlineData("tessel-doc:licenses", true)]
    [InlineData("tessel-doc:no-such-page", false)]
    [InlineData("tessel-doc:../../etc/passwd", false)]
    [InlineData("tessel-doc:Licenses", false)]
    [InlineData("https://example.com/", true)]
    [InlineData("javascript:alert(1)", false)]
    public void Only_web_and_mail_addresses_and_the_games_own_pages_are_opened(string address, bool opened)
    {
        using var game = TitleGame.Start("en");
        // A null result means refused. Resolve only decides, so nothing is opened here.
        Assert.Equal(opened, UrlOpener.Resolve(address) is not null);
    }

    [Fact]
    public void How_to_play_opens_the_tutorial_in_front_of_the_settings()
    {
        using var game = TitleGame.Start("en");
        var settings = OpenSettings(game);

        game.TapIn(settings, "Window/Howto");
        var tutorial = game.WaitForPopup<PopupTutorial>();
        Assert.Contains("How to play", game.DrawnTexts());
        game.Host.Back();
        game.WaitFor(() => tutorial.IsDestroyed, what: "the tutorial to close");
        // The same settings object is on top again, so the tutorial was opened over it and did not
        // replace it.
        Assert.Same(settings, game.Top<PopupSetting>());
    }

    [Fact]
    public void The_settings_slider_starts_at_the_volume_set_in_the_menu_and_drives_both_volumes()
    {
        using var game = TitleGame.Start("en");
        // The player left the menu's slider at 0.3 in a stage.
        SoundVolume.Apply(0.3f);
        // The settings are opened after the volume is applied, so the slider has to pick up the
        // current value and not a default.
        var popup = OpenSettings(game);
        var slider = popup.transform.Find("Window/Volume/Slider")!.gameObject.GetComponent<Slider>()!;
        Assert.Equal(0.3f, slider.value, 2);

        IngameMenuTests.DragSliderTo(game.Host, slider, 0.8f);
        game.Host.Step();
        // One decimal leaves room for the pointer position. The two volumes below are compared
        // exactly, because both come from the same slider value.
        Assert.Equal(0.8f, game.Settings.BgmVolume, 1);
        Assert.Equal(game.Settings.BgmVolume, game.Settings.SeVolume);
        Assert.Equal(game.Settings.SeVolume, GAM.I!.SeVolume);
    }

    /// <summary>
    /// The last value is the index into LanguageButtons: 0 is Japanese and 1 is English.
    /// </summary>
    [Theory]
    [InlineData("ja", KvGameManager.LanguageType.Japanese, 0)]
    [InlineData("en", KvGameManager.LanguageType.English, 1)]
    public void The_language_popup_shows_the_chosen_language_as_the_disabled_button(
        string system, KvGameManager.LanguageType language, int selected)
    {
        using var game = TitleGame.Start(system);
        Assert.Equal(language, game.Language);
        var settings = OpenSettings(game);
        game.TapIn(settings, "Window/Language/LanguageButton");
        var popup = game.WaitForPopup<PopupLanguage>();

        Assert.Equal(selected, popup.SelectLanguageButton);
        Assert.False(popup.LanguageButtons[selected].interactable);
        // With two buttons, 1 - selected is the other one: 0 gives 1 and 1 gives 0.
        Assert.True(popup.LanguageButtons[1 - selected].interactable);
        // Opened once by the settings and once more by the controller: still one handler per button.
        Assert.All(popup.LanguageButtons, b => Assert.Equal(1, b.onClick.ListenerCount));
    }

    [Fact]
    public void Choosing_English_and_OK_closes_the_settings_and_loads_the_title_again_in_English()
    {
        using var game = TitleGame.Start("ja");
        Assert.Contains("スタート", game.DrawnTexts());
        // Kept from before the change, so that WaitForTitleAgain can tell the new title from this
        // one.
        var title = GameObject.Find("Title")!;
        var settings = OpenSettings(game);
        game.TapIn(settings, "Window/Language/LanguageButton");
        var popup = game.WaitForPopup<PopupLanguage>();

        // This tap only moves the selection. The language stays Japanese until OK, which is what
        // the check on game.Language shows.
        game.TapIn(popup, "Window/English");
        Assert.Equal(1, popup.SelectLanguageButton);
        Assert.False(popup.LanguageButtons[1].interactable);
        Assert.True(popup.LanguageButtons[0].interactable);
        Assert.Equal(KvGameManager.LanguageType.Japanese, game.Language);

        game.TapIn(popup, "Window/Ok");
        // The language has changed as soon as the OK tap returns, while the title is yet to be
        // loaded again.
        Assert.Equal(KvGameManager.LanguageType.English, game.Language);
        game.WaitForTitleAgain(title);
        Assert.False(game.Popups.HasPopup);
        var texts = game.DrawnTexts();
        Assert.Contains("START", texts);
        Assert.DoesNotContain("スタート", texts);
        // Looks up a word that is not on screen, to show that the word lookup follows the language
        // as well as the labels do.
        Assert.Equal("Communication error", GlobalWord.NetworkErrorTitle.GetString());

        // The reopened settings name the new language.
        var again = OpenSettings(game);
        Assert.Equal("English", again.transform.Find("Window/Language/LanguageButton/Label")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void OK_without_a_change_still_closes_the_settings_and_reloads_the_title_and_closing_changes_nothing()
    {
        using var game = TitleGame.Start("en");
        var settings = OpenSettings(game);
        game.TapIn(settings, "Window/Language/LanguageButton");
        var popup = game.WaitForPopup<PopupLanguage>();

        // Japanese selected, then the close button: nothing changes and the settings stay.
        game.TapIn(popup, "Window/Japanese");
        game.TapIn(popup, "Window/Close");
        game.WaitFor(() => popup.IsDestroyed, what: "the language popup to close");
        Assert.Equal(KvGameManager.LanguageType.English, game.Language);
        Assert.Same(settings, game.Top<PopupSetting>());

        // The back key on the language popup is the same as its close button.
        game.TapIn(settings, "Window/Language/LanguageButton");
        // Closing destroyed the earlier popup, so the variable has to be set to the new one.
        popup = game.WaitForPopup<PopupLanguage>();
        game.TapIn(popup, "Window/Japanese");
        game.Host.Back();
        game.WaitFor(() => popup.IsDestroyed, what: "the language popup to close");
        Assert.Equal(KvGameManager.LanguageType.English, game.Language);

        // Fetched after both cancelled attempts, so the reload awaited below can only come from
        // the OK that follows.
        var title = GameObject.Find("Title")!;
        game.TapIn(settings, "Window/Language/LanguageButton");
        popup = game.WaitForPopup<PopupLanguage>();
        game.TapIn(popup, "Window/Ok");
        game.WaitForTitleAgain(title);
        // OK was pressed with English still selected: the title loads again all the same, and the
        // Japanese picked in the cancelled popups has not leaked in.
        Assert.Equal(KvGameManager.LanguageType.English, game.Language);
        Assert.True(settings.IsDestroyed);
    }
}
