/*
 * Starts the title in a given system language and checks which font or picture the components end
 * up with. Two of the tests build their own object, which stays inactive until its components are
 * filled in and is then switched on. The others change the language while the title is running and
 * read the font, or the font table entry, that results.
 */
using Marlo;
using Tessel.Engine;
using Tessel.Game.Tests.Menu;

namespace Tessel.Game.Tests.Localize;

/// <summary>Keyed texts take the chosen language's font from the font table; localized pictures pick theirs.</summary>
public sealed class LocalizedFontAndPictureTests
{
    /// <summary>
    /// For English, {false, false, true} has an entry 2, which is true and selects the second font.
    /// {true, false} has none, so entry 0 decides, and it selects the second font as well. An empty
    /// list means the main font.
    /// </summary>
    [Theory]
    // The list is indexed by language value (0 fallback, 1 Japanese, 2 English); a list too short for the
    // language decides by entry 0, so English here uses the main font.
    [InlineData("ja", new[] { false, true }, "Fonts/JapaneseMincho")]
    [InlineData("en", new[] { false, true }, "Fonts/JapaneseGothic")]   // one family for both scripts
    [InlineData("en", new[] { false, false, true }, "Fonts/LatinSerif")]
    [InlineData("en", new[] { true, false }, "Fonts/LatinSerif")]
    [InlineData("ja", new bool[0], "Fonts/JapaneseGothic")]
    public void A_keyed_text_uses_the_main_or_the_second_font_of_the_chosen_language(string system, bool[] useSubFont, string font)
    {
        using var game = TitleGame.Start(system);
        var go = new GameObject("Sign");
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        var keyed = go.AddComponent<TextByKey>();
        keyed.UseSubFont = useSubFont.ToList();
        keyed.SetTextByKey("title_start");
        go.SetActive(true);

        Assert.Equal(font, text.font?.Path);
        Assert.Equal(system == "ja" ? "スタート" : "START", text.text);
    }

    [Fact]
    public void The_title_is_drawn_in_the_fonts_of_the_language_chosen_in_the_language_popup()
    {
        string? reported = null;
        // Set before the start so that the choice made during boot is reported too. The callback
        // is static, so the finally block clears it, or later tests would still call into this
        // one.
        LocalizeService.LanguageChosen = l => reported = l;
        try
        {
            using var game = TitleGame.Start("ja");
            Assert.Equal("ja", reported);
            Assert.Equal("Fonts/JapaneseGothic", StartLabelFont());

            Service.Localize!.ChangeLanguage(KvGameManager.LanguageType.English);
            Assert.Equal("en", reported);
            // The old title is handed to the wait below so that the label is read from the
            // reloaded title and not from this one.
            var title = GameObject.Find("Title")!;
            SceneManager.LoadScene(nameof(ScreenDef.Title));
            game.WaitForTitleAgain(title);
            // English is drawn in the same family as Japanese; its second font is its own.
            Assert.Equal("Fonts/JapaneseGothic", StartLabelFont());
        }
        finally
        {
            LocalizeService.LanguageChosen = null;
        }

        static string? StartLabelFont() => GameObject.Find("Title/StartButton/Label")!.GetComponent<Text>()!.font?.Path;
    }

    [Fact]
    public void A_language_without_its_own_font_entry_uses_the_first_entry_of_the_table()
    {
        using var game = TitleGame.Start("en");
        // None has no entry in the font table, so the Japanese entry seen below is the table's
        // first.
        Service.Localize!.ChangeLanguage(KvGameManager.LanguageType.None);
        Assert.Equal(KvGameManager.LanguageType.Japanese, Service.Localize.UIFontData!.Language);
    }

    [Theory]
    [InlineData("ja", 3, "Textures/UI/ButtonGreen")]
    [InlineData("en", 3, "Textures/UI/ButtonOrange")]
    [InlineData("en", 2, "Textures/UI/ButtonBlue")]
    public void A_localized_picture_shows_the_chosen_languages_picture_or_the_first_when_it_has_none(string system, int count, string expected)
    {
        using var game = TitleGame.Start(system);
        // With all three pictures, Japanese takes the second and English the third. Cut to two,
        // the list has none for English, which falls back to the first, ButtonBlue.
        var pictures = new[] { "Textures/UI/ButtonBlue", "Textures/UI/ButtonGreen", "Textures/UI/ButtonOrange" }
            .Take(count).Select(p => Resources.Load<Sprite>(p)).ToList();
        var go = new GameObject("Logo");
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        go.AddComponent<LocalizeImage>().SpriteList = pictures;
        go.SetActive(true);

        Assert.Equal(expected, image.sprite?.Path);
    }
}
