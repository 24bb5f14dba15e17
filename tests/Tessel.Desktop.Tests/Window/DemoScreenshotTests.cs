using SkiaSharp;

namespace Tessel.Desktop.Tests.Window;

/// <summary>
/// Takes screenshots of the demo scene through <c>tessel --screenshot</c> in a real window and checks what is on
/// them: texts drawn with glyphs in their colours, the SVG picture rasterised at its place, and bars outside the
/// fitted frame. The PNGs are kept in the test output's screenshots folder for a person to look at.
/// </summary>
public sealed class DemoScreenshotTests
{
    static readonly SKColor Background = SKColor.Parse("#1E2A3A");
    static readonly SKColor Bar = SKColors.Black;
    static readonly SKColor TitleWhite = SKColor.Parse("#FFFFFF");
    static readonly SKColor MessageYellow = SKColor.Parse("#FFD54A");
    static readonly SKColor ButtonBlue = SKColor.Parse("#3D7BE5");
    static readonly SKColor SvgRed = SKColor.Parse("#E5533D");
    static readonly SKColor SvgCream = SKColor.Parse("#FFF3D6");

    static string ShotsFolder
    {
        get
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    static Shot Take(string name, string lang, string window)
    {
        using var data = new TempFolder();
        var file = Path.Combine(ShotsFolder, name);
        File.Delete(file);
        var run = Tessel.Run(["--demo", "--lang", lang, "--window", window, "--data-dir", data.Path,
            "--screenshot", file, "--at", "0.5"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Screenshot written to", run.Stdout);
        return new Shot(file);
    }

    [WindowTheory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_demo_scene_is_drawn_with_its_texts_and_pictures(string lang)
    {
        using var shot = Take($"demo-{lang}.png", lang, "540x960");

        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 50, $"{shot.File} looks blank: {shot.DistinctColours()} colours");
        Assert.True(Shot.Near(shot.AtCanvas(-300, -560), Background, 4), $"background at the bottom-left corner is {shot.AtCanvas(-300, -560)}");

        // Texts: glyph ink in each text's own colour inside its box, and not elsewhere.
        var titleInk = shot.CountNear(TitleWhite, 0, 500, 600, 90, tolerance: 30);
        var messageInk = shot.CountNear(MessageYellow, 0, 360, 580, 150, tolerance: 30);
        Assert.True(titleInk > 400, $"title: {titleInk} white pixels");
        Assert.True(messageInk > 800, $"message: {messageInk} yellow pixels");
        Assert.Equal(0, shot.CountNear(MessageYellow, 0, 500, 600, 90, tolerance: 30));
        // Glyphs, not boxes: most of the message box stays background between the strokes.
        var messagePixels = (int)(580 * 150 * shot.Scale * shot.Scale);
        Assert.True(messageInk < messagePixels / 3, $"message: {messageInk} of {messagePixels} pixels are ink");
        Assert.True(shot.CountNear(TitleWhite, -150, 20, 200, 60, tolerance: 30) > 150, "the button shows no label");
        Assert.True(shot.CountNear(ButtonBlue, -150, 20, 250, 90, tolerance: 10) > 10_000, "the button is not blue");

        // The SVG picture at (-200, 190), 160 units square: red disc, cream star, red centre, corners left clear.
        Assert.True(Shot.Near(shot.AtCanvas(-200, 190), SvgRed, 24), $"picture centre is {shot.AtCanvas(-200, 190)}");
        Assert.True(Shot.Near(shot.AtCanvas(-200, 190 + 40), SvgCream, 24), $"star arm is {shot.AtCanvas(-200, 230)}");
        Assert.True(Shot.Near(shot.AtCanvas(-200, 190 - 70), SvgRed, 24), $"disc edge is {shot.AtCanvas(-200, 120)}");
        Assert.True(Shot.Near(shot.AtCanvas(-200 - 76, 190 + 76), Background, 8), $"picture corner is {shot.AtCanvas(-276, 266)}");

        // The same picture tinted #4AC0FF inside a group at alpha 0.6, at (200, 190): its red centre times the tint,
        // then 60 % over the background.
        var tinted = new SKColor(
            (byte)Math.Round(0.6 * (SvgRed.Red * 0x4A / 255.0) + 0.4 * Background.Red),
            (byte)Math.Round(0.6 * (SvgRed.Green * 0xC0 / 255.0) + 0.4 * Background.Green),
            (byte)Math.Round(0.6 * (SvgRed.Blue * 0xFF / 255.0) + 0.4 * Background.Blue));
        Assert.True(Shot.Near(shot.AtCanvas(200, 190), tinted, 8), $"tinted, faded centre is {shot.AtCanvas(200, 190)}, expected {tinted}");
    }

    [WindowFact]
    public void The_two_languages_draw_different_texts_in_the_same_places()
    {
        using var ja = Take("demo-ja-compare.png", "ja", "540x960");
        using var en = Take("demo-en-compare.png", "en", "540x960");
        var jaInk = ja.CountNear(MessageYellow, 0, 360, 580, 150, tolerance: 30);
        var enInk = en.CountNear(MessageYellow, 0, 360, 580, 150, tolerance: 30);
        Assert.NotEqual(jaInk, enInk);
        // The Japanese message is four lines, the English one three: the fourth line holds ink only in Japanese.
        Assert.True(ja.CountNear(MessageYellow, 0, 360 - 55, 580, 30, tolerance: 30) > 100, "ja: no fourth line");
        Assert.True(en.CountNear(MessageYellow, 0, 360 - 55, 580, 30, tolerance: 30) < 20, "en: a fourth line");
    }

    [WindowTheory]
    [InlineData("1000x600")]
    [InlineData("400x1000")]
    public void Bars_cover_what_lies_outside_the_fitted_frame(string window)
    {
        using var shot = Take($"demo-bars-{window}.png", "en", window);
        var frameW = 640 * shot.Scale;
        var frameH = 1136 * shot.Scale;
        var left = (int)((shot.Width - frameW) / 2);
        var top = (int)((shot.Height - frameH) / 2);
        Assert.True(left > 20 || top > 20, $"{window}: no bars expected room ({left}, {top})");

        // Every pixel of the bars is bar colour; just inside the frame it is the scene's background.
        for (var y = 0; y < shot.Height; y += 7)
            for (var x = 0; x < shot.Width; x += 7)
            {
                var outside = x < left - 1 || x > shot.Width - left || y < top - 1 || y > shot.Height - top;
                if (outside) Assert.True(shot.At(x, y) == Bar, $"{window}: ({x}, {y}) in the bars is {shot.At(x, y)}");
            }
        Assert.True(Shot.Near(shot.At(left + 3, shot.Height - top - 4), Background, 4), $"frame corner is {shot.At(left + 3, shot.Height - top - 4)}");
        Assert.True(Shot.Near(shot.At(shot.Width - left - 4, top + 3), Background, 4), $"frame corner is {shot.At(shot.Width - left - 4, top + 3)}");
        // The picture is still where the frame puts it, at the smaller scale.
        Assert.True(Shot.Near(shot.AtCanvas(-200, 190), SvgRed, 24), $"picture centre is {shot.AtCanvas(-200, 190)}");
        Assert.True(Shot.Near(shot.AtCanvas(-200, 230), SvgCream, 40), $"star arm is {shot.AtCanvas(-200, 230)}");
    }
}
