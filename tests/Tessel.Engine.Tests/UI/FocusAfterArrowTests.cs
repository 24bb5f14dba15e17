using static Tessel.Engine.Tests.UI.UiScene;

namespace Tessel.Engine.Tests.UI;

/// <summary>
/// <see cref="EventSystem.FocusAfterArrow"/> is what a script plans d-pad walks with, so it must say exactly where
/// each arrow takes the focus: checked against the real key from every target of an uneven layout, in every direction.
/// </summary>
public class FocusAfterArrowTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public FocusAfterArrowTests() => Debug.ConsoleEnabled = false;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_arrow_from_every_target_lands_where_the_rule_says()
    {
        var canvas = Canvas();
        // Off a grid on purpose: near ties between rows and columns are where two implementations would part.
        (string, float, float)[] layout =
            [("A", -220, 420), ("B", 10, 400), ("C", 230, 430), ("D", -150, 120), ("E", 120, 90), ("F", -240, -200), ("G", 0, -180), ("H", 200, -420)];
        foreach (var (name, x, y) in layout) ButtonBox(canvas, name, x, y, 80, 40);
        _host.Step();

        var targets = _host.Events.FocusTargets();
        Assert.Equal(layout.Length, targets.Count);
        foreach (var start in targets)
        {
            foreach (var (button, arrow) in new[] { (PadButton.DPadUp, KeyCode.Up), (PadButton.DPadDown, KeyCode.Down), (PadButton.DPadLeft, KeyCode.Left), (PadButton.DPadRight, KeyCode.Right) })
            {
                _host.Events.focusedObject = start;
                var planned = _host.Events.FocusAfterArrow(start, arrow, _host.Events.FocusTargets());
                _host.PressPad(button);
                Assert.True(planned == _host.Events.focusedObject, $"{button} from {start.Name}: planned {planned?.Name}, went to {_host.Events.focusedObject?.Name}");
            }
        }
    }

    [Fact]
    public void With_nothing_focused_any_arrow_goes_to_the_first_target_and_a_focused_slider_keeps_left_and_right()
    {
        var canvas = Canvas();
        ButtonBox(canvas, "Top", 0, 300);
        var volume = ImageBox(canvas, "Volume", 0, 0, 200, 20).gameObject;
        volume.AddComponent<Slider>();
        ButtonBox(canvas, "Right", 250, 0);
        _host.Step();
        var targets = _host.Events.FocusTargets();

        Assert.Equal("Top", _host.Events.FocusAfterArrow(null, KeyCode.Left, targets)?.Name);
        Assert.Same(volume, _host.Events.FocusAfterArrow(volume, KeyCode.Right, targets));
        Assert.Equal("Top", _host.Events.FocusAfterArrow(volume, KeyCode.Up, targets)?.Name);
        Assert.Throws<ArgumentException>(() => _host.Events.FocusAfterArrow(volume, KeyCode.Tab, targets));
    }
}
