using Tessel.Engine;
using InstalledTitle = Tessel.Game.Tests.Opening.TitleGame;

namespace Tessel.Game.Tests.Menu;

/// <summary>The text size row of the settings on a real installation: each tap steps the size, every text on screen
/// takes it at once, it is kept with the player's parameters and the next start uses it, unless the start-up option
/// fixes another one for that run.</summary>
public sealed class TextSizeTests
{
    const string Tagline = "Title/Tagline";

    static float DrawnSize(string path) => GameObject.Find(path)!.GetComponent<Text>()!.drawnFontSize;

    static void TapTextSize(InstalledTitle game, PopupSetting settings)
    {
        game.Tap(settings.transform.Find("Window/TextSize/TextSizeButton")!.Path);
        game.Host.Step();
    }

    static string ShownTextSize(PopupSetting settings) =>
        settings.transform.Find("Window/TextSize/TextSizeButton/Label")!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void The_chosen_size_shows_at_once_is_stored_and_is_used_at_the_next_start_unless_the_run_fixes_another()
    {
        using var game = new InstalledTitle();
        try
        {
            game.LaunchToTitle();
            Assert.Equal(100, game.StoredInt(PlayerParameterEntity.TableName, "text_size"));
            var designed = DrawnSize(Tagline);

            var settings = PopupController.Instance!.Create<PopupSetting>()!;
            game.Install.StepFor(0.5);
            Assert.Equal("100%", ShownTextSize(settings));
            TapTextSize(game, settings);
            TapTextSize(game, settings);
            Assert.Equal("150%", ShownTextSize(settings));
            Assert.Equal(150, TextScale.Percent);
            var larger = DrawnSize(Tagline);
            Assert.InRange(larger, designed + 1, designed * 1.5f); // as large as its line holds
            Assert.Equal(150, game.StoredInt(PlayerParameterEntity.TableName, "text_size"));

            TextScale.Percent = 100; // as a new process starts
            game.RestartToTitle();
            Assert.Equal(150, TextScale.Percent);
            Assert.Equal(larger, DrawnSize(Tagline));

            // --text-size 125 for one run: used instead, and the stored choice is left alone.
            TextSizeSetting.ForThisRun = 125;
            game.RestartToTitle();
            Assert.Equal(125, TextScale.Percent);
            Assert.Equal(150, game.StoredInt(PlayerParameterEntity.TableName, "text_size"));
        }
        finally
        {
            TextSizeSetting.ForThisRun = null;
            TextScale.Percent = 100;
        }
    }

    [Fact]
    public void A_stored_size_the_game_does_not_offer_reads_as_100_percent_and_says_so()
    {
        using var game = new InstalledTitle();
        try
        {
            game.LaunchToTitle();
            GD.M!.PlayerParameterEntity!.Value.TextSize = 130;
            GD.M.SavePlayerParameterEntity();
            game.RestartToTitle();
            Assert.Equal(100, TextScale.Percent);
            Assert.True(game.Install.Logged("the saved text size 130 %"));
        }
        finally
        {
            TextScale.Percent = 100;
        }
    }
}
