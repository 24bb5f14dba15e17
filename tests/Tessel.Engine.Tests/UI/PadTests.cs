/*
 * Checks that controller buttons drive focus, clicks, carrying and the back event, and that stick
 * positions turn into d-pad presses. The first two tests build a canvas and send buttons through
 * the headless host, then read the host's event system. The stick test needs no scene: it feeds
 * the StickFrames table, row by row, to one StickDirections and compares each answer.
 */
using static Tessel.Engine.Tests.UI.UiScene;

namespace Tessel.Engine.Tests.UI;

/// <summary>A controller plays as the keyboard does, and the stick becomes d-pad presses.</summary>
public class PadTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public PadTests() => Debug.ConsoleEnabled = false;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Pad_buttons_move_the_focus_press_go_back_and_mark_the_pad_as_in_use()
    {
        var canvas = Canvas();
        var clicks = new List<string>();
        var top = ButtonBox(canvas, "Top", 0, 200);
        var bottom = ButtonBox(canvas, "Bottom", 0, -200);
        bottom.onClick += () => clicks.Add("Bottom");
        var menu = ButtonBox(canvas, "Menu", 250, 500);
        menu.onClick += () => clicks.Add("Menu");
        // Start is expected to press this button through its M shortcut, so Menu is clicked below
        // although the focus is on Bottom.
        menu.gameObject.AddComponent<KeyShortcut>().key = KeyCode.M;
        var backs = 0;
        Input.BackKeyPressed += () => backs++;
        _host.Step();

        _host.PressPad(PadButton.DPadDown);
        Assert.Same(menu, _host.Events.focused); // nothing had the focus: the first in reading order
        _host.PressPad(PadButton.DPadDown);
        _host.PressPad(PadButton.DPadDown);
        Assert.Same(bottom, _host.Events.focused);
        _host.PressPad(PadButton.DPadUp);
        Assert.Same(top, _host.Events.focused);
        _host.PressPad(PadButton.DPadDown);
        _host.PressPad(PadButton.A);
        _host.PressPad(PadButton.Start);
        _host.PressPad(PadButton.B);
        // A clicked the focused Bottom and Start clicked Menu. B added no click but raised the
        // back event, counted next.
        Assert.Equal(new[] { "Bottom", "Menu" }, clicks);
        Assert.Equal(1, backs);
        // The last device follows the latest input, so the key and the tap below each change it in
        // turn.
        Assert.Equal(InputDevice.Pad, _host.Events.lastDevice);

        _host.PressKey(KeyCode.Tab);
        Assert.Equal(InputDevice.Keyboard, _host.Events.lastDevice);
        _host.Tap("Canvas/Top");
        Assert.Equal(InputDevice.Pointer, _host.Events.lastDevice);
    }

    [Fact]
    public void A_carryable_object_takes_the_focus_and_a_lifts_it()
    {
        var canvas = Canvas();
        var slot = ImageBox(canvas, "Slot", 0, -400, 80, 80).gameObject;
        var carried = slot.AddComponent<Carried>();
        var list = ImageBox(canvas, "List", 0, 300, 300, 200).gameObject;
        // The list lies above the slot and would come first in reading order, so the focus landing
        // on the slot shows that a drag handler alone does not make a target.
        list.AddComponent<Dragged>(); // dragged, but not carryable: never focused
        _host.Step();

        _host.PressPad(PadButton.DPadDown);
        Assert.Same(slot, _host.Events.focusedObject);
        _host.PressPad(PadButton.A);
        Assert.Same(slot, _host.Events.keyboardDrag);
        Assert.True(carried.Lifted);
        _host.PressPad(PadButton.B);
        // While something is carried, B calls the carry off, and the focus returns to the object
        // that was lifted.
        Assert.Null(_host.Events.keyboardDrag);
        Assert.Same(slot, _host.Events.focusedObject);
    }

    /// <summary>
    /// The rows are one continuous history, so their order and times matter. The lean starts at 0.1
    /// s; at 0.3 s it has been held for 0.2 s, too short to repeat, and at 0.55 s for 0.45 s, past
    /// the 0.4 s wait. At 0.65 s only 0.1 s has passed since that repeat, while 0.71 s is 0.16 s
    /// after it and presses again.
    /// </summary>
    public static TheoryData<float, float, double, PadButton?> StickFrames => new()
    {
        // x, y (down positive), seconds, the press this frame
        { 0.2f, 0.1f, 0.0, null },                  // inside the dead zone
        { 0.9f, 0.3f, 0.1, PadButton.DPadRight },   // leans right: one press
        { 0.9f, 0.3f, 0.3, null },                  // held: no repeat before 0.4 s
        { 0.8f, 0.2f, 0.55, PadButton.DPadRight },  // first repeat
        { 0.8f, 0.2f, 0.65, null },
        { 0.8f, 0.2f, 0.71, PadButton.DPadRight },  // then every 0.15 s
        { 0.3f, -0.9f, 0.75, PadButton.DPadUp },    // up wins over a little right: a new direction presses at once
        { 0.0f, 0.0f, 0.8, null },                  // back in the middle lets go
        { -0.6f, 0.0f, 0.85, PadButton.DPadLeft },
        { 0.0f, 0.7f, 0.9, PadButton.DPadDown },
    };

    [Fact]
    public void The_stick_presses_the_dpad_once_per_lean_and_repeats_while_held()
    {
        // One instance takes all the rows, because each answer depends on the direction and times
        // it has seen before.
        var stick = new StickDirections();
        foreach (var row in StickFrames)
        {
            // The cells are boxed, so each cast must name the exact type used in the table; a null
            // cell becomes a PadButton? without a value.
            var (x, y, now, expected) = ((float)row[0], (float)row[1], (double)row[2], (PadButton?)row[3]);
            Assert.True(expected == stick.Update(x, y, now), $"stick ({x}, {y}) at {now} s");
        }
    }

    class Dragged : SceneComponent, IDragHandler
    {
        public void OnDrag(PointerEventData e) { }
    }

    sealed class Carried : SceneComponent, ICarryable, IBeginDragHandler
    {
        /// <summary>
        /// Set when the drag begins, which proves that the lift reached the object's own handler
        /// and not just the event system's state.
        /// </summary>
        public bool Lifted;
        public void OnBeginDrag(PointerEventData e) => Lifted = true;
        public void OnDrag(PointerEventData e) { }
    }
}
