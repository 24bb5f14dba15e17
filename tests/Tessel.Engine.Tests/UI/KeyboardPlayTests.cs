/*
 * Puts recorded targets and buttons on a canvas, sends keys through the headless host, and
 * compares the focus, the carried object and the event list with what should follow. Target gives
 * each image a Recorder that writes to _events, so lines from different objects land in one list
 * in delivery order. Popups, guards and covers are further canvases with a higher sorting order
 * and a clear image that catches rays. Several checks filter out the " up" lines, so they say
 * nothing about releases.
 */
using static Tessel.Engine.Tests.UI.UiScene;

namespace Tessel.Engine.Tests.UI;

/// <summary>Playing a scene of tap and drop targets by keys alone: focus order, taps, carrying, popups, shortcuts.</summary>
public class KeyboardPlayTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _events = new();
    readonly GameObject _canvas;

    public KeyboardPlayTests()
    {
        Debug.ConsoleEnabled = false;
        _canvas = Canvas();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes an 80 × 80 image that handles pointer events. With tappable false it still has its
    /// handlers, but rays pass it by, which is enough to keep it out of the focus order.
    /// </summary>
    GameObject Target(string name, float x, float y, bool tappable = true)
    {
        var image = ImageBox(_canvas, name, x, y, 80, 80);
        image.raycastTarget = tappable;
        // The shared list replaces the recorder's own one before any input is sent, so no event is
        // lost to the old list.
        image.gameObject.AddComponent<Recorder>().Events = _events;
        return image.gameObject;
    }

    [Fact]
    public void Focus_walks_buttons_and_tap_targets_in_reading_order_and_enter_taps_as_a_pointer_would()
    {
        var right = Target("Right", 200, 300);
        var left = Target("Left", -200, 300);
        Target("Untappable", 0, 300, tappable: false);
        var button = ButtonBox(_canvas, "Button", 0, 0);
        button.onClick += () => _events.Add("Button clicked");
        var low = Target("Low", 0, -300);
        Target("Hidden", 200, -300);
        ImageBox(_canvas, "Cover", 200, -300, 100, 100); // drawn in front of Hidden, so a tap there never reaches it
        _host.Step();

        var seen = new List<GameObject?>();
        for (var i = 0; i < 4; i++)
        {
            _host.PressKey(KeyCode.Tab);
            seen.Add(_host.Events.focusedObject);
        }
        // Reading order is top row first and left to right within a row, whatever the order of
        // creation: Right was made before Left, yet comes second.
        Assert.Equal(new GameObject?[] { left, right, button.gameObject, low }, seen);

        _host.PressKey(KeyCode.Up);
        Assert.Same(button.gameObject, _host.Events.focusedObject);
        _host.PressKey(KeyCode.Up);
        // Left and Right are equally far from the button, so Up could take either; pressing Left
        // then ends on the left target in both cases.
        _host.PressKey(KeyCode.Left);
        Assert.Same(left, _host.Events.focusedObject);
        _host.PressKey(KeyCode.Enter);
        _host.PressKey(KeyCode.Right);
        _host.PressKey(KeyCode.Space);
        Assert.Equal(new[] { "Left down", "Left clicked", "Right down", "Right clicked" }, _events.Where(e => !e.EndsWith(" up")));
        Assert.Same(right, _host.Events.focusedObject); // a tap by keys keeps the focus
    }

    [Fact]
    public void A_carried_object_walks_the_drop_targets_enter_drops_it_and_escape_puts_it_back()
    {
        var backs = 0;
        // Counts back events, to show whether Escape was used up by the carry or went on to the
        // game.
        Input.BackKeyPressed += () => backs++;
        var carried = ImageBox(_canvas, "Carried", 0, -400, 80, 80).gameObject;
        carried.AddComponent<Recorder>().Events = _events;
        var first = Target("First", -150, 200);
        var second = Target("Second", 150, 200);
        _host.Step();

        Assert.True(_host.Events.BeginKeyboardDrag(carried));
        _host.Step();
        Assert.Same(carried, _host.Events.keyboardDrag);
        // Starting a carry moves the focus to the first drop target in reading order, so one press
        // of Right is enough to reach Second.
        Assert.Same(first, _host.Events.focusedObject);
        _host.PressKey(KeyCode.Right);
        Assert.Same(second, _host.Events.focusedObject);
        _host.PressKey(KeyCode.Enter);
        // The carry sends the events of a pointer drag, with the drop reaching the target before
        // the carried object hears end-drag. There is no click line, since a drag is not a tap.
        Assert.Equal(new[] { "Carried down", "Carried begin-drag", "Carried drag", "Carried drag", "Carried drag", "Second drop of Carried", "Carried end-drag" },
            _events.Where(e => !e.EndsWith(" up")));
        Assert.Null(_host.Events.keyboardDrag);

        // Removes the drop line of the first carry, which would otherwise fail the checks for no
        // drop below.
        _events.Clear();
        Assert.True(_host.Events.BeginKeyboardDrag(carried));
        _host.PressKey(KeyCode.Escape);
        Assert.Contains("Carried cancel", _events);
        Assert.DoesNotContain(_events, e => e.Contains("drop"));
        Assert.Null(_host.Events.keyboardDrag);
        // Escape only called off the carry. With nothing carried, the same request just below does
        // raise the back event.
        Assert.Equal(0, backs);
        _host.Back();
        Assert.Equal(1, backs);

        // Losing the window calls the carry off like any gesture; the keys then walk the tap targets again.
        Assert.True(_host.Events.BeginKeyboardDrag(carried));
        _host.Pause();
        _host.Resume();
        Assert.Null(_host.Events.keyboardDrag);
        // With the carry gone, Enter can tap a target but has nothing to drop. The list has held
        // no drop since it was cleared, so one found now would come from this key.
        _host.PressKey(KeyCode.Enter);
        Assert.DoesNotContain(_events, e => e.Contains("drop"));
    }

    [Fact]
    public void The_focus_moves_into_a_popup_when_it_opens_and_returns_when_it_closes()
    {
        var a = ButtonBox(_canvas, "A", 0, 200);
        var b = ButtonBox(_canvas, "B", 0, -200);
        _host.Step();
        _host.PressKey(KeyCode.Tab);
        _host.PressKey(KeyCode.Tab);
        Assert.Same(b, _host.Events.focused);

        var popup = Canvas("Popup", 10);
        // The clear image covers the whole screen and catches rays, which puts A and B out of a
        // pointer's reach and so out of the focus's.
        popup.AddComponent<Image>().color = Color.clear;
        var ok = ButtonBox(popup, "Ok", 0, 0);
        _host.Step();
        Assert.Same(ok, _host.Events.focused);

        // Destroyed at once, so the next frame already finds the popup gone and gives the focus
        // back to B.
        GameObject.DestroyImmediate(popup);
        _host.Step();
        Assert.Same(b, _host.Events.focused);

        // A remembered control that went away is forgotten: the focus goes to the first one there is.
        var second = Canvas("Popup", 10);
        second.AddComponent<Image>().color = Color.clear;
        ButtonBox(second, "Ok", 0, 0);
        _host.Step();
        // B goes away while the popup still holds the focus, so the place to return to is lost
        // before the popup closes. A is then first in reading order.
        b.gameObject.SetActive(false);
        GameObject.DestroyImmediate(second);
        _host.Step();
        Assert.Same(a, _host.Events.focused);
    }

    [Fact]
    public void A_key_shortcut_presses_its_button_only_while_a_pointer_could()
    {
        var next = ButtonBox(_canvas, "Next", 200, 0);
        next.onClick += () => _events.Add("Next");
        next.gameObject.AddComponent<KeyShortcut>().key = KeyCode.PageDown;
        _host.Step();
        _host.PressKey(KeyCode.PageDown);
        // No shortcut uses PageUp, so the single entry shows that another key does not press the
        // button.
        _host.PressKey(KeyCode.PageUp);
        Assert.Equal(new[] { "Next" }, _events);

        var guard = Canvas("Guard", 10);
        guard.AddComponent<Image>().color = Color.clear;
        // The guard lies in front of Next and would catch a tap, so the shortcut must do nothing
        // and the list keeps its one entry.
        _host.PressKey(KeyCode.PageDown);
        Assert.Equal(new[] { "Next" }, _events);
    }

    [Fact]
    public void Under_a_see_through_guard_the_focus_keeps_its_place_and_moves_but_nothing_is_pressed()
    {
        var left = Target("Left", -200, 0);
        var right = Target("Right", 200, 0);
        _host.Step();
        _host.PressKey(KeyCode.Tab);
        Assert.Same(left, _host.Events.focusedObject);

        // A chain is playing: the guard swallows presses, yet the player may get ready on the next target.
        var guard = Canvas("Guard", 10);
        guard.AddComponent<Image>().color = Color.clear;
        // This component is what sets the guard apart from the cover at the end: rays still stop
        // at it, but the focus may stay and move on the targets beneath.
        guard.AddComponent<FocusSeeThrough>();
        _host.Step();
        Assert.Same(left, _host.Events.focusedObject);
        _host.PressKey(KeyCode.Right);
        Assert.Same(right, _host.Events.focusedObject);
        _host.PressKey(KeyCode.Enter);
        // Not even a down or an up was recorded, so the press was swallowed whole and not merely
        // stripped of its click.
        Assert.Empty(_events);

        // The guard lifts and the same key taps what is in focus.
        guard.SetActive(false);
        _host.Step();
        _host.PressKey(KeyCode.Enter);
        Assert.Equal(new[] { "Right down", "Right clicked" }, _events.Where(e => !e.EndsWith(" up")));

        // A plain cover (a popup) still hides what lies beneath from the focus.
        var cover = Canvas("Cover", 10);
        cover.AddComponent<Image>().color = Color.clear;
        _host.Step();
        // The cover has nothing of its own to focus and hides both targets, so no object is left
        // to hold the focus.
        Assert.Null(_host.Events.focusedObject);
    }

    /// <summary>Records the pointer events an object receives.</summary>
    sealed class Recorder : SceneComponent, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, ICancelHandler
    {
        public List<string> Events = new();
        string Name => gameObject.Name;
        public void OnPointerDown(PointerEventData e) => Events.Add($"{Name} down");
        public void OnPointerUp(PointerEventData e) => Events.Add($"{Name} up");
        public void OnPointerClick(PointerEventData e) => Events.Add($"{Name} clicked");
        public void OnBeginDrag(PointerEventData e) => Events.Add($"{Name} begin-drag");
        public void OnDrag(PointerEventData e) => Events.Add($"{Name} drag");
        public void OnEndDrag(PointerEventData e) => Events.Add($"{Name} end-drag");
        /// <summary>
        /// pointerDrag is the object being dropped; if it were null the name would come out blank
        /// instead of throwing.
        /// </summary>
        public void OnDrop(PointerEventData e) => Events.Add($"{Name} drop of {e.pointerDrag?.Name}");
        public void OnCancel(PointerEventData e) => Events.Add($"{Name} cancel");
    }
}
