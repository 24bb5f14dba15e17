using System.Numerics;
using Tessel.Desktop.Demo;
using Tessel.Engine;
using Tessel.Engine.Raylib;

namespace Tessel.Desktop.Tests.Window;

/// <summary>
/// A window on a display of twice the usual pixel density: the window is as large as it looks elsewhere, drawn
/// with twice the pixels (the frame, pictures and glyphs at the framebuffer's size), and the mouse still lands
/// where it points.
/// </summary>
public sealed class HighDensityWindowTests
{
    [WindowFact]
    public void Twice_the_pixel_density_draws_twice_the_pixels_and_clicks_land()
    {
        using var data = new TempFolder();
        using var density = new XScreenDensity(192);
        Application.persistentDataPath = data.Path;
        FontLocator.RegisterContentLoader();
        using var host = new WindowHost(new JsonSceneSource(), new WindowOptions(540, 960, Language: "en"));
        host.LoadScene(DemoGame.SceneName, () => EngineObject.FindObjectOfType<DemoController>()!.SetLanguage("en"));
        host.RunFrames(3);

        Assert.Equal((1080, 1920), (Screen.width, Screen.height));
        Assert.Equal((540, 960), (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));

        var shot = data["hidpi.png"];
        Assert.True(host.Screenshot(shot));
        using (var image = new Shot(shot))
        {
            Assert.Equal((1080, 1920), (image.Width, image.Height));
            Assert.True(Shot.Near(image.AtCanvas(-200, 190 + 40), SkiaSharp.SKColor.Parse("#FFF3D6"), 24), "the SVG star is not at its place");
        }

        using var x = new XInput();
        var demo = EngineObject.FindObjectOfType<DemoController>()!;
        var at = DrawList.ToWindow(HeadlessHost.CenterOf(GameObject.Find("Demo/Button")!) + new Vector2(90, 0));
        Raylib_cs.Raylib.SetMousePosition((int)at.X, (int)at.Y);
        host.RunFrames(2);
        x.LeftButton(down: true);
        host.RunFrames(3);
        x.LeftButton(down: false);
        Assert.True(host.RunUntil(() => demo.presses == 1, maxSeconds: 3), $"a click near the button's right end counted {demo.presses}");
    }
}
