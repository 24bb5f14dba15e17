/*
 * Boots the game inside the test process through BootInstall and reads the language it settles on
 * from three places: the localize service, the built-in words and the master data words.
 * LocalizeService.SystemLanguage stands for the system's language and is static, so each test sets
 * it before launching. The last test follows one choice from the language popup through several
 * restarts.
 */
using Marlo;
using Tessel.Engine;
using Tessel.Game.Tests.Boot;

namespace Tessel.Game.Tests.Localize;

/// <summary>How the language is chosen at boot, against the real boot (content server on loopback, database file).</summary>
public sealed class LanguageAtBootTests : IDisposable
{
    readonly BootInstall _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("ja", KvGameManager.LanguageType.Japanese, "通信エラー")]
    [InlineData("en", KvGameManager.LanguageType.English, "Communication error")]
    [InlineData("fr", KvGameManager.LanguageType.English, "Communication error")]
    [InlineData("", KvGameManager.LanguageType.English, "Communication error")]
    public void Every_boot_chooses_japanese_on_a_japanese_system_and_english_on_any_other(
        string system, KvGameManager.LanguageType expected, string builtInWord)
    {
        LocalizeService.SystemLanguage = system;
        _game.LaunchToTitle();

        Assert.Equal(expected, Service.Localize!.SelectLanguageType);
        Assert.Equal(expected, Service.Localize.UIFontData!.Language);
        Assert.Equal(builtInWord, GlobalWord.NetworkErrorTitle.GetString());
        // This word comes from the manager's tables while the one above is built in, so both
        // sources are shown to follow the same choice.
        Assert.Equal(expected == KvGameManager.LanguageType.English ? "Start" : "スタート", _game.Manager.GetWord("start", ""));
    }

    [Fact]
    public void Built_in_words_are_english_before_the_player_data_is_loaded()
    {
        LocalizeService.SystemLanguage = "ja";
        _game.Launch();
        // Launch returns before the player data exists, and this check makes sure of it; otherwise
        // the English word below would say nothing about that early stage.
        Assert.Null(GD.M?.PlayerParameterEntity?.Value);
        Assert.Equal("Communication error", GlobalWord.NetworkErrorTitle.GetString());
    }

    [Fact]
    public void A_language_picked_in_the_language_popup_becomes_the_system_language_the_next_start_chooses_by()
    {
        LocalizeService.SystemLanguage = "en";
        _game.LaunchToTitle();
        // The first start plays the opening over the title; the next start leaves the title free.
        Assert.True(_game.StepUntil(() => GameObject.Find("Title/Opening") is { ActiveInHierarchy: true }), "the opening did not play");
        _game.Restart();
        Assert.True(_game.StepUntil(() => GameObject.Find("Title/SettingButton") is not null), "the title did not open again");
        _game.Host.Step();
        // The old title is kept because finding an object named "Title" is not enough later: the
        // reload counts as done only once this one is destroyed and another is found.
        var title = GameObject.Find("Title")!;

        _game.Host.Tap("Title/SettingButton");
        Assert.True(_game.StepUntil(() => TopPopup() is PopupSetting { IsDestroyed: false } s && Opened(s)), "the settings did not open");
        _game.Host.Tap(TopPopup()!.transform.Find("Window/Language/LanguageButton")!.Path);
        Assert.True(_game.StepUntil(() => TopPopup() is PopupLanguage l && Opened(l)), "the language popup did not open");
        var language = TopPopup()!;
        _game.Host.Tap(language.transform.Find("Window/Japanese")!.Path);
        _game.Host.Tap(language.transform.Find("Window/Ok")!.Path);
        Assert.True(_game.StepUntil(() => title.IsDestroyed && GameObject.Find("Title") is not null), "the title did not load again");

        Assert.Equal(KvGameManager.LanguageType.Japanese, Service.Localize!.SelectLanguageType);
        Assert.Equal("スタート", _game.Manager.GetWord("start", ""));
        Assert.Equal("通信エラー", GlobalWord.NetworkErrorTitle.GetString());

        // The test began with "en", so the pick itself must have written this value, and the
        // restart below chooses by it.
        Assert.Equal("ja", LocalizeService.SystemLanguage);

        _game.Restart();
        Assert.True(_game.StepUntil(() => _game.Scene == nameof(ScreenDef.Title)));
        Assert.Equal(KvGameManager.LanguageType.Japanese, Service.Localize!.SelectLanguageType);

        // A system language the host names (tessel --lang en) decides the start after that.
        LocalizeService.SystemLanguage = "en";
        _game.Restart();
        Assert.True(_game.StepUntil(() => _game.Scene == nameof(ScreenDef.Title)));
        Assert.Equal(KvGameManager.LanguageType.English, Service.Localize!.SelectLanguageType);
        Assert.Equal("Start", _game.Manager.GetWord("start", ""));
    }

    /// <summary>
    /// The last popup in the list counts as the top one. HasPopup is tested first, so [^1] is not
    /// reached on an empty list; without a controller or a popup the result is null.
    /// </summary>
    static PopupBase? TopPopup() =>
        EngineObject.FindObjectOfType<PopupController>() is { HasPopup: true } popups ? popups.Popups[^1] : null;

    /// <summary>
    /// A popup is in the tree before it has faded in, so the test sends its taps only once alpha
    /// has reached 1.
    /// </summary>
    static bool Opened(PopupBase popup) => popup.GetComponent<CanvasGroup>()!.alpha >= 1f;
}
