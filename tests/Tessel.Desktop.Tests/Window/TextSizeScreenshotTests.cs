using SkiaSharp;

namespace Tessel.Desktop.Tests.Window;

/// <summary>
/// The shipped game in a real window at the largest text size, in both languages: the gameover's message and the
/// album's card draw their words half as large again as designed and inside their boxes, and the settings show the
/// text size row set to 150 %. The PNGs stay in the test output's screenshots folder for a person to look at.
/// </summary>
public sealed class TextSizeScreenshotTests
{
    static readonly SKColor Ink = SKColor.Parse("#2B2D42");
    static readonly SKColor Green = SKColor.Parse("#06D6A0");
    static readonly SKColor Card = SKColor.Parse("#FFF8E7");

    static string Repository()
    {
        var dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "tests", "Scripts"))) dir = Path.GetDirectoryName(dir)!;
        return dir;
    }

    /// <summary>The rows (canvas units, top and bottom) between which a canvas rectangle holds ink, or null.</summary>
    static (float Top, float Bottom)? InkRows(Shot shot, float cx, float cy, float w, float h)
    {
        float? top = null, bottom = null;
        for (var y = cy + h / 2; y >= cy - h / 2; y -= 1f / shot.Scale)
        {
            if (shot.CountNear(Ink, cx, y, w, 1f / shot.Scale, 50) == 0) continue;
            top ??= y;
            bottom = y;
        }
        return top is null ? null : (top.Value, bottom!.Value);
    }

    [WindowTheory]
    [InlineData("ja")]
    [InlineData("en")]
    public void At_150_percent_the_messages_grow_and_stay_inside_their_boxes(string lang)
    {
        using var data = new TempFolder();
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "textsize-" + lang);
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        var script = data["textsize-screenshots.txt"];
        File.WriteAllText(script, File.ReadAllText(Path.Combine(Repository(), "tests", "Scripts", "textsize-screenshots.txt")).Replace("${SHOTS}", shots));

        var run = Tessel.Run(["--lang", lang, "--window", "540x960", "--data-dir", data.Path, "--ads", "instant", "--text-size", "150", "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());

        // The gameover card's message box (440 × 150 at 0, -20): two lines of size 30 and more at 150 % (20–34 as
        // designed) span about 100 units from the top of the first line to the foot of the last (about 70 at 100 %).
        using (var gameover = new Shot(Path.Combine(shots, "gameover.png")))
        {
            var ink = InkRows(gameover, 0, -20, 440, 150);
            Assert.True(ink is { } rows && rows.Top - rows.Bottom > 85, $"{gameover.File}: the message's lines span {ink}");
        }
        // The album's card: the message (470 × 250 at 0, -185) in its box, the card bare between it and the button.
        using (var card = new Shot(Path.Combine(shots, "album-card.png")))
        {
            var ink = InkRows(card, 0, -185, 470, 250);
            Assert.True(ink is { } rows && rows.Top - rows.Bottom > 85 && rows.Top < -60 && rows.Bottom > -310,
                $"{card.File}: the message's lines span {ink}");
            Assert.True(card.CountNear(Ink, 0, -320, 470, 16, 50) == 0, $"{card.File}: ink between the message and the button");
            Assert.True(card.CountNear(Card, 0, -320, 470, 16, 12) > 1500, $"{card.File}: no card under the message");
        }
        // The settings: the text size row under the spoken-text switch, its button green.
        using (var settings = new Shot(Path.Combine(shots, "settings.png")))
        {
            Assert.True(settings.CountNear(Green, 75, -328, 200, 30) > 2000, $"{settings.File}: no spoken-text switch");
            Assert.True(settings.CountNear(Green, 75, -426, 200, 30) > 2000, $"{settings.File}: no text size button");
        }
        foreach (var name in new[] { "hint", "stageselect", "title", "album" })
        {
            using var shot = new Shot(Path.Combine(shots, name + ".png"));
            Assert.True(shot.DistinctColours() > 50, $"{shot.File}: a blank frame");
        }
    }
}
