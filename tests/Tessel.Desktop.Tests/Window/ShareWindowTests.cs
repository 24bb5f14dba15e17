using SkiaSharp;

namespace Tessel.Desktop.Tests.Window;

/// <summary>
/// The share picture in a real window: opening the ingame menu writes the frame as drawn, before the menu covers
/// it, to image.png in the data folder, and the menu shows the share button. The PNGs stay in the test output's
/// screenshots folder for a person to look at.
/// </summary>
public sealed class ShareWindowTests
{
    static readonly SKColor Card = SKColor.Parse("#FFF8E7");
    static readonly SKColor ShareGreen = SKColor.Parse("#06D6A0");

    [WindowFact]
    public void Opening_the_menu_captures_the_stage_without_the_menu_and_the_menu_offers_the_share_button()
    {
        using var data = new TempFolder();
        var shots = ScreenshotRun.FreshFolder("share");
        var script = ScreenshotRun.Script(data, "share-screenshots.txt", shots);

        var run = Tessel.Run(["--lang", "ja", "--window", "540x960", "--data-dir", data.Path, "--ads", "instant", "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());

        var picture = Path.Combine(data.Path, "image.png");
        File.Copy(picture, Path.Combine(shots, "image.png"));
        using var captured = new Shot(picture);
        using var menu = new Shot(Path.Combine(shots, "menu-share.png"));
        Assert.Equal((menu.Width, menu.Height), (captured.Width, captured.Height));
        Assert.True(captured.DistinctColours() > 50, $"{picture}: the stage is not in the picture");
        // The menu's card fills the middle of the screenshot and is absent from the shared picture.
        Assert.True(menu.CountNear(Card, 0, 0, 400, 300, 12) > 20000, $"{menu.File}: no menu card");
        Assert.True(captured.CountNear(Card, 0, 0, 400, 300, 12) < 2000, $"{picture}: the menu is in the shared picture");
        Assert.True(menu.CountNear(ShareGreen, -244, 280, 60, 60, 24) > 800, $"{menu.File}: no share button");
    }
}
