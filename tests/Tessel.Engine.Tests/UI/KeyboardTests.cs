/*
 * Checks keyboard control of three stacked buttons: how the focus moves, what Enter and Space
 * click, how the focus is drawn, and how the back key is reported. The constructor builds the
 * buttons and runs a frame, so a test can send keys at once. Every button made by Make adds its
 * name to _clicks, which therefore shows both which buttons were clicked and in what order.
 */
using System.Numerics;
using static Tessel.Engine.Tests.UI.UiScene;

namespace Tessel.Engine.Tests.UI;

public class KeyboardTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _clicks = new();
    readonly GameObject _canvas;
    readonly Button _top, _middle, _bottom;

    public KeyboardTests()
    {
        Debug.ConsoleEnabled = false;
        _canvas = Canvas();
        _top = Make("Top", 0, 200);
        _middle = Make("Middle", 0, 0);
        _bottom = Make("Bottom", 0, -200);
        _host.Step();
    }

    Button Make(string name, float x, float y)
    {
        var b = ButtonBox(_canvas, name, x, y);
        b.onClick += () => _clicks.Add(name);
        return b;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Tab_and_arrows_move_the_focus_and_enter_clicks_the_focused_button()
    {
        _host.PressKey(KeyCode.Tab);
        Assert.Same(_top, _host.Events.focused);
        _host.PressKey(KeyCode.Tab);
        Assert.Same(_middle, _host.Events.focused);
        _host.PressKey(KeyCode.Tab, shift: true);
        Assert.Same(_top, _host.Events.focused);
        _host.PressKey(KeyCode.Down);
        _host.PressKey(KeyCode.Down);
        Assert.Same(_bottom, _host.Events.focused);
        _host.PressKey(KeyCode.Tab); // wraps around
        Assert.Same(_top, _host.Events.focused);
        _host.PressKey(KeyCode.Up);  // nothing above: stays
        Assert.Same(_top, _host.Events.focused);

        _host.PressKey(KeyCode.Enter);
        _host.PressKey(KeyCode.Down);
        _host.PressKey(KeyCode.Space);
        // Enter hit Top, then Down moved to Middle for Space; one entry for each shows that a key
        // press clicks once.
        Assert.Equal(new[] { "Top", "Middle" }, _clicks);
    }

    [Fact]
    public void Focused_button_is_outlined_in_the_draw_list_and_a_pointer_press_clears_the_focus()
    {
        _host.PressKey(KeyCode.Tab);
        _host.PressKey(KeyCode.Tab);
        var outline = Assert.Single(OutlinesOf(_host.DrawList));
        Assert.Same(_middle, outline.Source);
        Assert.True(outline.Bounds.width > 100 && outline.Bounds.height > 50);
        // Middle sits at the origin, so an outline drawn around it must be centred on zero.
        Assert.Equal(Vector2.Zero, outline.Bounds.center);

        _host.Tap("Canvas/Bottom");
        Assert.Null(_host.Events.focused);
        Assert.Empty(OutlinesOf(_host.DrawList));
    }

    [Fact]
    public void Focus_skips_buttons_that_are_inactive_non_interactable_or_covered()
    {
        _top.gameObject.SetActive(false);
        _middle.interactable = false;
        _host.PressKey(KeyCode.Tab);
        // Top is inactive and Middle is not interactable, so the first Tab passes over both.
        Assert.Same(_bottom, _host.Events.focused);

        // A popup canvas over everything: only its own button can take the focus, and Enter no longer reaches
        // the button behind it.
        var popup = Canvas("Popup", 10);
        popup.AddComponent<Image>().color = Color.clear;
        var ok = ButtonBox(popup, "Ok", 0, 300);
        ok.onClick += () => _clicks.Add("Ok");
        _host.PressKey(KeyCode.Enter);
        // Bottom had the focus when the popup appeared. An empty list means Enter clicked neither
        // the covered button nor the popup's Ok, which had not been focused yet.
        Assert.Empty(_clicks);
        _host.PressKey(KeyCode.Tab);
        Assert.Same(ok, _host.Events.focused);
        _host.PressKey(KeyCode.Tab);
        // Ok is the sole target, so Tab wraps around to it again.
        Assert.Same(ok, _host.Events.focused);
        _host.PressKey(KeyCode.Enter);
        Assert.Equal(new[] { "Ok" }, _clicks);
    }

    [Fact]
    public void Escape_raises_the_back_event_once_and_is_down_for_one_frame()
    {
        var backs = 0;
        Input.BackKeyPressed += () => backs++;
        var poller = new GameObject("Manager").AddComponent<BackKeyPoller>();
        _host.Step();

        _host.Back();
        // Read before further frames run, so it still names the frame in which the key went down.
        // The three frames that follow must add nothing to the poller's list.
        var frame = Time.frameCount;
        _host.RunFrames(3);

        Assert.Equal(1, backs);
        Assert.Equal(new[] { frame }, poller.FramesSeen);
    }

    /// <summary>
    /// Picks the focus outlines out of a frame's draw commands; the list is empty when nothing has
    /// the focus.
    /// </summary>
    static List<DrawCommand> OutlinesOf(DrawList list)
    {
        var found = new List<DrawCommand>();
        foreach (var c in list.Commands)
            if (c.Kind == DrawCommandKind.FocusOutline) found.Add(c);
        return found;
    }
}
