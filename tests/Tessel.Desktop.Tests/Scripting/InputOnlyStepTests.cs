using System.Numerics;
using Tessel.Desktop.Scripting;
using Tessel.Engine;

namespace Tessel.Desktop.Tests.Scripting;

/// <summary>
/// The steps that reach a target by input alone (<c>key-to</c>, <c>pad-to</c>) and a script's taps played by keys or
/// pad (<c>--play-by</c>), on a small scene in the headless host: they press keys and buttons through the event
/// system, never the pointer, and a target they cannot reach fails the step by its line.
/// </summary>
public sealed class InputOnlyStepTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _clicks = new();
    readonly GameObject _canvas;

    public InputOnlyStepTests()
    {
        Debug.ConsoleEnabled = false;
        _canvas = new GameObject("Canvas");
        _canvas.AddComponent<Canvas>();
        // Two rows of three and a menu button at the top right that answers M.
        foreach (var (name, x, y) in new[] { ("A", -200f, 200f), ("B", 0f, 200f), ("C", 200f, 200f), ("D", -200f, -200f), ("E", 0f, -200f), ("F", 200f, -200f) })
            Button(name, x, y);
        Button("Menu", 250, 500).gameObject.AddComponent<KeyShortcut>().key = KeyCode.M;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    Button Button(string name, float x, float y)
    {
        var go = new GameObject(name);
        go.transform.SetParent(_canvas.transform, false);
        go.transform.anchoredPosition = new Vector2(x, y);
        go.transform.sizeDelta = new Vector2(100, 50);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.onClick += () => _clicks.Add(name);
        return button;
    }

    void Run(string script, PlayBy by = PlayBy.Pointer) =>
        new ScriptRunner(new EnginePlayHost(_host), "test") { PlayBy = by }.Run(ScriptParser.Parse(script, "test"));

    [Theory]
    [InlineData("key-to Canvas/F\nexpect-focus Canvas/F\nkey ENTER")]
    [InlineData("pad-to Canvas/F\nexpect-focus Canvas/F\npad A")]
    [InlineData("pad-to Canvas/D\npad-to Canvas/C\npad-to Canvas/F\npad A")]
    public void A_step_walks_the_focus_onto_its_target_by_input_alone(string script)
    {
        Run(script);
        Assert.Equal(["F"], _clicks);
        Assert.NotEqual(InputDevice.Pointer, _host.Events.lastDevice);
    }

    [Theory]
    [InlineData("key-to", "presses of Tab never brought the focus")]
    [InlineData("pad-to", "no d-pad path leads")]
    public void A_target_under_a_popup_fails_the_step_naming_its_line(string verb, string message)
    {
        // A veil over the lower row: its buttons are drawn, but no press could reach them.
        var veil = new GameObject("Veil");
        veil.transform.SetParent(_canvas.transform, false);
        veil.transform.anchoredPosition = new Vector2(0, -200);
        veil.transform.sizeDelta = new Vector2(600, 200);
        veil.AddComponent<Image>().raycastTarget = true;
        _host.Step();

        var e = Assert.Throws<ScriptException>(() => Run($"key TAB\n{verb} Canvas/E"));
        Assert.Contains("test:2:", e.Message);
        Assert.Contains(message, e.Message);
        Assert.Contains("not a focus target now", e.Message);
        Assert.Empty(_clicks);
    }

    [Theory]
    [InlineData(PlayBy.Keys, "tap Canvas/E", "E", InputDevice.Keyboard)]
    [InlineData(PlayBy.Pad, "tap Canvas/E", "E", InputDevice.Pad)]
    // A control with its own key is pressed by it: M on the keyboard, Start on the pad.
    [InlineData(PlayBy.Keys, "tap Canvas/Menu", "Menu", InputDevice.Keyboard)]
    [InlineData(PlayBy.Pad, "tap Canvas/Menu", "Menu", InputDevice.Pad)]
    public void A_tap_played_by_keys_or_pad_presses_the_same_control_without_the_pointer(PlayBy by, string script, string clicked, InputDevice device)
    {
        Run(script, by);
        Assert.Equal([clicked], _clicks);
        Assert.Equal(device, _host.Events.lastDevice);
        Assert.False(_host.Events.pointer.pressed);
        // The shortcut presses its key where the focus is; only a walked tap moves the focus onto the control.
        if (clicked == "E") Assert.Equal("E", _host.Events.focusedObject?.Name);
    }
}
