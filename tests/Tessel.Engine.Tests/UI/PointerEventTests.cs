/*
 * Checks how pointer input finds its object and which events follow: taps, drags, drops, cancelled
 * gestures, raycast order and button tints. Tests send input through the headless host or query
 * UIRaycaster directly. Logged attaches an EventLog that writes to the shared _log, so one list
 * shows the order of events across objects. Button tests count calls of onClick handlers or read
 * the colours of the drawn images instead.
 */
using System.Numerics;
using static Tessel.Engine.Tests.UI.UiScene;

namespace Tessel.Engine.Tests.UI;

public class PointerEventTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _log = new();
    readonly GameObject _canvas;

    public PointerEventTests()
    {
        Debug.ConsoleEnabled = false;
        _canvas = Canvas();
    }

    public void Dispose() => _host.Dispose();

    EventLog Logged(GameObject go)
    {
        var log = go.AddComponent<EventLog>();
        // Replaces the component's own list, so this must happen before input is sent.
        log.Log = _log;
        return log;
    }

    [Fact]
    public void Drop_reaches_the_object_under_the_dragged_item_before_the_item_hears_end_drag()
    {
        var target = Logged(ImageBox(_canvas, "Door", 0, 300, 200, 200).gameObject);
        var item = ImageBox(_canvas, "Key", 0, -300, 80, 80).gameObject;
        // FollowingItem reads this group without a null check when a drag begins and ends, so the
        // item must have one.
        item.AddComponent<CanvasGroup>();
        item.AddComponent<FollowingItem>().Log = _log;

        _host.Drag("Canvas/Key", "Canvas/Door");

        // While dragged, the item lets rays through, so the ray at the drop point finds Door
        // beneath it. The same hit is what the item reports in its end-drag line.
        Assert.Equal(new[] { "Key:BeginDrag", "Door:Drop", "Key:EndDrag over Door" }, _log);
        Assert.Same(item, target.DroppedObject);
        Assert.True(item.GetComponent<CanvasGroup>()!.blocksRaycasts);
    }

    [Fact]
    public void A_drag_goes_to_the_pressed_objects_drag_handler_and_cancels_its_click()
    {
        var parent = Logged(ImageBox(_canvas, "List", 0, 0, 400, 400).gameObject);
        var cell = ImageBox(parent.gameObject, "Cell", 0, 0, 100, 100).gameObject;
        var cellLog = Logged(cell);
        // Once the log is gone, the cell is still the image that rays hit, but it has no handler
        // left.
        EngineObject.DestroyImmediate(cellLog); // the cell handles nothing itself: the events bubble to the list
        _host.Step();

        _host.PointerDown(Vector2.Zero);
        _host.Step();
        _host.PointerMove(new Vector2(0, 2)); // below the threshold: no drag yet
        _host.Step();
        Assert.Equal(new[] { "List:Down" }, _log);

        _host.PointerMove(new Vector2(0, 40));
        _host.Step();
        var data = _host.Events.pointer;
        Assert.Same(parent.gameObject, data.pointerDrag);
        Assert.Same(cell, data.pointerCurrentRaycast);
        // The delta is measured from the last position, 40 - 2 = 38, not from the press; the move
        // below the threshold still counted as movement.
        Assert.Equal(new Vector2(0, 38), data.delta);
        Assert.Equal(Vector2.Zero, data.pressPosition);
        _host.PointerUp(Vector2.Zero);
        _host.Step();

        // The second Drag comes from the release, which took the pointer from 40 back to 0. The
        // list lies under the pointer and so hears its own drop. The release was on the pressed
        // object, yet there is no Click because a drag had begun.
        Assert.Equal(new[] { "List:Down", "List:BeginDrag", "List:Drag", "List:Drag", "List:Up", "List:Drop", "List:EndDrag" }, _log);
    }

    [Fact]
    public void Losing_focus_mid_drag_calls_the_drag_off_without_drop_or_click()
    {
        Logged(ImageBox(_canvas, "Door", 0, 300, 200, 200).gameObject);
        Logged(ImageBox(_canvas, "Key", 0, -300, 80, 80).gameObject);
        _host.PointerDown(new Vector2(0, -300));
        // Press and move share the single frame below, and that is enough to begin the drag.
        _host.PointerMove(new Vector2(0, 300));
        _host.Step();

        _host.Pause();
        // Pause ends the gesture straight away, without another frame. The pointer was over Door,
        // but no Drop is sent; the item gets Cancel before EndDrag.
        Assert.Equal(new[] { "Key:Down", "Key:BeginDrag", "Key:Drag", "Key:Up", "Key:Cancel", "Key:EndDrag" }, _log);
        Assert.False(_host.Events.pointer.pressed);
        Assert.Null(_host.Events.pointer.pointerDrag);

        // The release that happened while the window was away arrives late and changes nothing.
        _host.Resume();
        _host.PointerUp(new Vector2(0, 300));
        _host.Step();
        Assert.Equal(6, _log.Count);
        _host.Tap("Canvas/Key");
        // After the six lines of the cancelled drag, a plain tap gives its usual three, so no
        // state of the old gesture was left behind.
        Assert.Equal(new[] { "Key:Down", "Key:Up", "Key:Click" }, _log.Skip(6));
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_object()
    {
        Logged(ImageBox(_canvas, "A", -150, 0, 100, 100).gameObject);
        Logged(ImageBox(_canvas, "B", 150, 0, 100, 100).gameObject);

        _host.PointerDown(new Vector2(-150, 0));
        // Pressed on A but released on B, so neither object may get a click.
        _host.PointerUp(new Vector2(150, 0));
        _host.Step();
        Assert.DoesNotContain(_log, e => e.EndsWith(":Click"));

        _log.Clear();
        _host.Tap("Canvas/B");
        Assert.Equal(new[] { "B:Down", "B:Up", "B:Click" }, _log);
    }

    [Fact]
    public void Group_that_does_not_block_raycasts_lets_the_tap_through_to_what_lies_behind()
    {
        var clicks = 0;
        ButtonBox(_canvas, "Start", 0, 0).onClick += () => clicks++;
        var overlay = Canvas("Overlay", sortingOrder: 10);
        var veil = overlay.AddComponent<Image>();
        veil.color = Color.clear; // invisible, yet it catches rays

        // Tap refuses to press an object that something else covers, and its message names the
        // object in the way.
        var covered = Assert.Throws<InvalidOperationException>(() => _host.Tap("Canvas/Start"));
        Assert.Contains("'Overlay'", covered.Message);
        Assert.Equal(0, clicks);

        overlay.AddComponent<CanvasGroup>().blocksRaycasts = false;
        _host.Tap("Canvas/Start");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Higher_sorting_canvas_takes_the_hit_even_when_made_first_and_later_siblings_are_in_front()
    {
        var top = Canvas("Popup", sortingOrder: 5);
        var scene = Canvas("Scene", sortingOrder: 0);
        var sceneImage = ImageBox(scene, "Background", 0, 0, 300, 300);
        var popupBack = ImageBox(top, "Back", 0, 0, 200, 200);
        var popupFront = ImageBox(top, "Front", 0, 0, 100, 100);

        // At the origin all three images overlap. Front reaches x = 50, Back 100 and Background
        // 150, so x = 80 misses Front and x = 130 hits Background alone.
        Assert.Same(popupFront, UIRaycaster.Raycast(_host.World, Vector2.Zero));
        Assert.Same(popupBack, UIRaycaster.Raycast(_host.World, new Vector2(80, 0)));
        Assert.Same(sceneImage, UIRaycaster.Raycast(_host.World, new Vector2(130, 0)));

        // An image that is no raycast target is passed over, and the ray goes on to the next one
        // behind it.
        popupFront.raycastTarget = false;
        Assert.Same(popupBack, UIRaycaster.Raycast(_host.World, Vector2.Zero));
        top.SetActive(false);
        Assert.Same(sceneImage, UIRaycaster.Raycast(_host.World, Vector2.Zero));
    }

    [Fact]
    public void Mask_hides_its_children_from_rays_outside_its_rectangle()
    {
        var window = ImageBox(_canvas, "Window", 0, 0, 100, 100);
        window.gameObject.AddComponent<Mask>();
        var wide = ImageBox(window.gameObject, "Wide", 0, 0, 400, 50);

        // The window reaches x = 50 and its child x = 200. x = 40 is inside both; x = 150 is on
        // the child but outside the mask, so nothing is hit.
        Assert.Same(wide, UIRaycaster.Raycast(_host.World, new Vector2(40, 0)));
        Assert.Null(UIRaycaster.Raycast(_host.World, new Vector2(150, 0)));
    }

    [Fact]
    public void Tap_names_a_missing_object()
    {
        var e = Assert.Throws<InvalidOperationException>(() => _host.Tap("Canvas/Nope"));
        Assert.Contains("'Canvas/Nope'", e.Message);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("group")]
    public void Non_interactable_button_ignores_taps_and_shows_its_disabled_tint(string switchedOff)
    {
        var clicks = 0;
        var button = ButtonBox(_canvas, "Ok", 0, 0);
        button.onClick += () => clicks++;
        button.onClick += () => clicks += 10; // handlers add up, never replace
        _host.Tap("Canvas/Ok");
        // 1 + 10 = 11 needs both handlers to run; had the second replaced the first, the count
        // would be 10.
        Assert.Equal(11, clicks);

        if (switchedOff == "button") button.interactable = false;
        else _canvas.AddComponent<CanvasGroup>().interactable = false;
        // Unlike a covered button, a disabled one can still be tapped without an exception; the
        // tap just has no effect.
        _host.Tap("Canvas/Ok");

        Assert.Equal(11, clicks);
        var drawn = Assert.Single(_host.DrawRecord.Images);
        Assert.Equal(button.disabledColor, drawn.Color);
    }

    [Fact]
    public void A_click_handler_that_removes_itself_runs_once_and_the_handlers_after_it_still_run()
    {
        var calls = new List<string>();
        var button = ButtonBox(_canvas, "Ok", 0, 0);
        // Declared before it is assigned because the lambda refers to itself in order to
        // unsubscribe.
        Action? once = null;
        once = () => { calls.Add("once"); button.onClick -= once!; };
        button.onClick += once;
        button.onClick += () => calls.Add("always");
        // On the first tap two lines are logged by now, so 2 < 3 subscribes another handler, which
        // must wait for the next tap. On the second tap the count is already 3, so no more are
        // added, and the earlier one logs "added".
        button.onClick += () => { if (calls.Count < 3) button.onClick += () => calls.Add("added"); };

        _host.Tap("Canvas/Ok");
        Assert.Equal(new[] { "once", "always" }, calls);
        _host.Tap("Canvas/Ok");
        Assert.Equal(new[] { "once", "always", "always", "added" }, calls);
    }

    [Fact]
    public void Pressed_button_is_drawn_with_its_pressed_tint_until_released()
    {
        var button = ButtonBox(_canvas, "Ok", 0, 0);
        _host.PointerDown(Vector2.Zero);
        _host.Step();
        // Assert.Single also requires that the button is the one image drawn, so the colour cannot
        // come from anything else.
        Assert.Equal(button.pressedColor, Assert.Single(_host.DrawRecord.Images).Color);
        _host.PointerUp(Vector2.Zero);
        _host.Step();
        Assert.Equal(Color.white, Assert.Single(_host.DrawRecord.Images).Color);
    }
}
