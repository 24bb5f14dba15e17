using Tessel.Engine.Tests.UI;
using static Tessel.Engine.Tests.UI.UiScene;

namespace Tessel.Engine.Tests.Rendering;

/// <summary>What high contrast adds to a frame's draw list: outlines on what a tap reaches now, a wider focus
/// ring, dark plates behind light text — and nothing of it while the option is off.</summary>
public class HighContrastTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly GameObject _canvas;

    public HighContrastTests()
    {
        Debug.ConsoleEnabled = false;
        Accessibility.HighContrast = true;
        _canvas = Canvas();
    }

    public void Dispose()
    {
        Accessibility.HighContrast = false;
        _host.Dispose();
    }

    GameObject Target(string name, float x, float y, bool tappable = true)
    {
        var image = ImageBox(_canvas, name, x, y, 80, 80);
        image.raycastTarget = tappable;
        image.gameObject.AddComponent<Tappable>();
        return image.gameObject;
    }

    [Fact]
    public void Only_what_a_tap_reaches_now_is_outlined()
    {
        Target("Door", -200, 300);
        Target("Lamp", 200, 300);
        Target("Untappable", 0, 300, tappable: false);
        Target("Hidden", 200, -300);
        ImageBox(_canvas, "Cover", 200, -300, 100, 100); // in front of Hidden: a tap there never reaches it
        Target("Switched off", -200, -300).SetActive(false);
        ButtonBox(_canvas, "Button", 0, 0); // a control looks like one already
        ImageBox(_canvas, "Locked", 0, -100, 80, 80).gameObject.AddComponent<Unmarked>(); // answers taps, but is no thing of the scene
        _host.Step();

        Assert.Equal(["Canvas/Door", "Canvas/Lamp"], _host.DrawRecord.TapOutlines);

        // The tap guard holds taps while a chain plays, but the focus looks through it, and so do the outlines.
        var guard = Canvas("Guard", sortingOrder: 5);
        var veil = Fill(guard, "Veil");
        veil.AddComponent<Image>().color = Color.clear;
        veil.AddComponent<FocusSeeThrough>();
        _host.Step();
        Assert.Equal(["Canvas/Door", "Canvas/Lamp"], _host.DrawRecord.TapOutlines);

        // A popup's veil over the scene takes every tap: nothing under it is outlined any more.
        var popups = Canvas("Popups", sortingOrder: 10);
        Fill(popups, "Veil").AddComponent<Image>().color = Color.clear;
        _host.Step();
        Assert.Empty(_host.DrawRecord.TapOutlines);
    }

    [Fact]
    public void The_outlines_come_after_everything_else_of_their_canvas()
    {
        Target("Door", 0, 0);
        var shade = ImageBox(_canvas, "Shade", 0, 0, 640, 1136, new Color(0, 0, 0, 0.5f));
        shade.raycastTarget = false; // a stage's dark room: a shade over the art that lets taps through
        _host.Step();

        var kinds = _host.DrawList.Commands.ToArray().Select(c => c.Kind).ToList();
        Assert.Equal(kinds.Count - 1, kinds.IndexOf(DrawCommandKind.TapOutline));
    }

    [Fact]
    public void The_focus_ring_is_wider_replaces_the_outline_and_light_text_gets_a_dark_plate()
    {
        var door = Target("Door", 0, 200);
        Target("Lamp", 0, 400);
        var light = Box(_canvas, "Caption", 0, -200, 300, 60).AddComponent<Text>();
        light.text = "Caption";
        light.color = Color.white;
        var dark = Box(_canvas, "Message", 0, -300, 300, 60).AddComponent<Text>();
        dark.text = "Message";
        dark.color = new Color(0.17f, 0.18f, 0.26f);
        _host.Step();
        _host.PressKey(KeyCode.Tab);
        _host.PressKey(KeyCode.Tab);
        Assert.Same(door, _host.Events.focusedObject);
        _host.Step();
        var wide = FocusWidth();
        Assert.Equal(["Canvas/Lamp"], _host.DrawRecord.TapOutlines);
        Assert.Equal(DrawCommandKind.FocusOutline, _host.DrawList.Commands[^1].Kind); // over the outlines

        Assert.Equal(["Canvas/Caption"], _host.DrawRecord.Backdrops);
        var commands = _host.DrawList.Commands.ToArray();
        var plate = Array.FindIndex(commands, c => c.Kind == DrawCommandKind.Backdrop);
        Assert.Equal(DrawCommandKind.Text, commands[plate + 1].Kind); // just behind its text
        Assert.True(commands[plate].Bounds.width > commands[plate + 1].Text!.Width);

        Accessibility.HighContrast = false;
        _host.Step();
        Assert.Empty(_host.DrawRecord.TapOutlines);
        Assert.Empty(_host.DrawRecord.Backdrops);
        Assert.True(wide > FocusWidth());
    }

    float FocusWidth() => _host.DrawList.Commands.ToArray().Single(c => c.Kind == DrawCommandKind.FocusOutline).PixelSize;

    sealed class Unmarked : SceneComponent, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) { }
    }

    sealed class Tappable : SceneComponent, IOutlinedTapTarget
    {
        public void OnPointerClick(PointerEventData eventData) { }
    }
}
