using SkiaSharp;

namespace Tessel.Desktop.Tests.Window;

/// <summary>
/// Plays the shipped game in a real window and takes screenshots of the title, stage 1, a gameover and the clear,
/// in both languages, then checks that each shows what belongs there (the pictures at their places in their
/// colours, not a blank or half-drawn frame). The PNGs stay in the test output's screenshots folder for a person
/// to look at.
/// </summary>
public sealed class GameScreenshotTests
{
    static readonly SKColor StartGreen = SKColor.Parse("#06D6A0");
    static readonly SKColor DoorTeal = SKColor.Parse("#2A9D8F");
    static readonly SKColor Ink = SKColor.Parse("#2B2D42");
    static readonly SKColor KeyGold = SKColor.Parse("#FFC300");
    static readonly SKColor SealBlue = SKColor.Parse("#3A86FF");
    static readonly SKColor Card = SKColor.Parse("#FFF8E7");
    static readonly SKColor StampRed = SKColor.Parse("#E63946");

    [WindowTheory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_title_a_stage_a_gameover_and_the_clear_look_finished(string lang)
    {
        using var data = new TempFolder();
        var shots = ScreenshotRun.FreshFolder("game-" + lang);
        var script = ScreenshotRun.Script(data, "screenshots.txt", shots);

        var run = Tessel.Run(["--lang", lang, "--window", "540x960", "--data-dir", data.Path, "--ads", "instant", "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());

        using (var title = new Shot(Path.Combine(shots, "title.png")))
        {
            Assert.True(title.DistinctColours() > 200, $"{title.File} looks unfinished: {title.DistinctColours()} colours");
            Assert.True(title.CountNear(StartGreen, 0, 70, 300, 80) > 2000, $"{title.File}: no start button");
            Assert.True(title.CountNear(Ink, 0, -70, 330, 100) > 200, $"{title.File}: no completion badge outline");
        }
        using (var stage = new Shot(Path.Combine(shots, "stage.png")))
        {
            Assert.True(stage.CountNear(DoorTeal, 110, 30, 170, 340) > 5000, $"{stage.File}: no door");
            Assert.True(stage.CountNear(KeyGold, -150, -388, 100, 100, 30) > 100, $"{stage.File}: the key is not in the first slot");
        }
        using (var gameover = new Shot(Path.Combine(shots, "gameover.png")))
        {
            Assert.True(gameover.CountNear(SealBlue, 0, 175, 190, 190) > 1000, $"{gameover.File}: no gameover seal");
            Assert.True(gameover.CountNear(Card, 0, 300, 500, 40, 12) > 3000, $"{gameover.File}: no card behind the message");
        }
        using (var clear = new Shot(Path.Combine(shots, "clear.png")))
        {
            Assert.True(clear.CountNear(StampRed, 0, 100, 280, 280) > 3000, $"{clear.File}: no clear stamp");
            Assert.True(clear.CountNear(StartGreen, 135, -215, 240, 80) > 1500, $"{clear.File}: no next-stage button");
        }
    }

    static readonly SKColor RetryBlue = SKColor.Parse("#4CC9F0");
    static readonly SKColor VideoOrange = SKColor.Parse("#FF9F1C");
    static readonly SKColor HintCard = SKColor.Parse("#FFFFFF");
    static readonly SKColor HintPink = SKColor.Parse("#FF4D9E");

    [WindowTheory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_gameover_keeps_its_retry_in_place_with_or_without_the_video_and_the_hints_are_padded(string lang)
    {
        using var data = new TempFolder();
        var shots = ScreenshotRun.FreshFolder("game-polish-" + lang);
        var script = ScreenshotRun.Script(data, "polish-screenshots.txt", shots);

        var run = Tessel.Run(["--lang", lang, "--window", "540x960", "--data-dir", data.Path, "--ads", "instant", "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());

        using (var video = new Shot(Path.Combine(shots, "gameover-video.png")))
        using (var alone = new Shot(Path.Combine(shots, "gameover-novideo.png")))
        {
            Assert.True(video.CountNear(VideoOrange, 135, -170, 240, 80) > 1500, $"{video.File}: no video button");
            Assert.True(alone.CountNear(VideoOrange, 135, -170, 240, 80) < 100, $"{alone.File}: a video button after all");
            // "Try again" stands on the left in both, never moved into the middle where the video button was.
            Assert.True(video.CountNear(RetryBlue, -135, -170, 220, 80) > 1500, $"{video.File}: no retry button on the left");
            Assert.True(alone.CountNear(RetryBlue, -135, -170, 220, 80) > 1500, $"{alone.File}: the retry button moved");
            // The way to the hints sits on the card, clear of the medium rectangle below it.
            Assert.True(video.CountNear(HintPink, 0, -272, 260, 60) > 1500, $"{video.File}: the hint button is covered");
        }
        using (var hint = new Shot(Path.Combine(shots, "hint.png")))
        {
            Assert.True(hint.CountNear(HintCard, 0, 40, 300, 200, 12) > 8000, $"{hint.File}: no uncovered hint card");
        }
    }
}
