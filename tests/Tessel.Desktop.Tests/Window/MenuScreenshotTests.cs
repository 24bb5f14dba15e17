using SkiaSharp;

namespace Tessel.Desktop.Tests.Window;

/// <summary>
/// The settings, the language popup and the ingame menu of the shipped game in a real window, in both languages:
/// each card shows its coloured buttons and the volume slider where they belong, and the chosen language is the
/// bright button. The PNGs stay in the test output's screenshots folder for a person to look at.
/// </summary>
public sealed class MenuScreenshotTests
{
    static readonly SKColor Green = SKColor.Parse("#06D6A0");
    static readonly SKColor Blue = SKColor.Parse("#4CC9F0");
    static readonly SKColor Orange = SKColor.Parse("#FF9F1C");
    static readonly SKColor Pink = SKColor.Parse("#FF4D9E");
    static readonly SKColor Card = SKColor.Parse("#FFF8E7");

    [WindowTheory]
    [InlineData("ja", 105f, 0f)]
    [InlineData("en", 0f, 105f)]
    public void The_settings_the_language_choice_and_the_menu_look_finished(string lang, float chosenY, float otherY)
    {
        using var data = new TempFolder();
        var shots = ScreenshotRun.FreshFolder("menu-" + lang);
        var script = ScreenshotRun.Script(data, "menu-screenshots.txt", shots);

        var run = Tessel.Run(["--lang", lang, "--window", "540x960", "--data-dir", data.Path, "--ads", "instant", "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());

        using (var settings = new Shot(Path.Combine(shots, "settings.png")))
        {
            Assert.True(settings.CountNear(Card, 0, -310, 400, 60, 12) > 3000, $"{settings.File}: no card");
            Assert.True(settings.CountNear(Blue, 0, 325, 260, 40) > 2000, $"{settings.File}: no how-to button");
            Assert.True(settings.CountNear(Green, 75, 47, 200, 40) > 2000, $"{settings.File}: no language button");
            Assert.True(settings.CountNear(Green, -10, -47, 100, 14) > 400, $"{settings.File}: no slider fill");
            Assert.True(settings.CountNear(Green, 120, -133, 150, 30) > 1500, $"{settings.File}: no spoken-text switch");
            Assert.True(settings.CountNear(Green, 120, -215, 150, 30) > 1500, $"{settings.File}: no text-size row");
            Assert.True(settings.CountNear(Green, 120, -297, 150, 30) > 1500, $"{settings.File}: no high-contrast switch");
            Assert.True(settings.CountNear(Green, 120, -379, 150, 30) > 1500, $"{settings.File}: no reduced-motion switch");
        }
        using (var language = new Shot(Path.Combine(shots, "language.png")))
        {
            Assert.True(language.CountNear(Blue, 0, chosenY, 240, 40, 16) > 2000, $"{language.File}: the chosen language is not the bright button");
            Assert.True(language.CountNear(Blue, 0, otherY, 240, 40, 16) < 300, $"{language.File}: the other language is not washed out");
        }
        using (var menu = new Shot(Path.Combine(shots, "menu.png")))
        {
            Assert.True(menu.CountNear(Orange, 0, 165, 260, 40) > 2000, $"{menu.File}: no hint button");
            Assert.True(menu.CountNear(Pink, 0, -65, 260, 40) > 2000, $"{menu.File}: no stage select button");
            Assert.True(menu.CountNear(Green, -20, -200, 100, 14) > 400, $"{menu.File}: no slider fill");
        }
    }
}
