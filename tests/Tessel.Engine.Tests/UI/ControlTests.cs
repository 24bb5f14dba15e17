/*
 * Drives sliders and scroll views with simulated input on a headless host and checks the values,
 * positions and drawn text that result. xUnit builds a new instance per test, so each test gets
 * its own host and canvas. A test makes its control with MakeSlider or MakeList, sends input
 * through Press, Move and Release or straight through the host, then reads the control's state.
 * Both builders run a frame before they return, so the control has been through an update before
 * input arrives.
 */
using System.Numerics;
using static Tessel.Engine.Tests.UI.UiScene;

namespace Tessel.Engine.Tests.UI;

public class ControlTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly GameObject _canvas;

    public ControlTests()
    {
        Debug.ConsoleEnabled = false;
        // Field initialisers run before this body, so the host already exists when the canvas is
        // made.
        _canvas = Canvas();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each helper runs a frame after its one event, so a series of calls is seen as movement over
    /// several frames; events sent before a single step would share that frame.
    /// </summary>
    void Press(float x, float y) { _host.PointerDown(new Vector2(x, y)); _host.Step(); }
    void Move(float x, float y) { _host.PointerMove(new Vector2(x, y)); _host.Step(); }
    void Release(float x, float y) { _host.PointerUp(new Vector2(x, y)); _host.Step(); }

    /// <summary>A 200 × 20 volume slider centred on the screen: track from x = -100 to 100.</summary>
    Slider MakeSlider()
    {
        var go = ImageBox(_canvas, "Volume", 0, 0, 200, 20).gameObject;
        var fill = ImageBox(Fill(go, "Fill Area"), "Fill", 0, 0, 0, 0);
        fill.transform.anchorMin = Vector2.Zero;
        fill.transform.anchorMax = Vector2.One;
        var handle = ImageBox(Fill(go, "Handle Slide Area"), "Handle", 0, 0, 20, 20);
        handle.transform.anchorMin = new Vector2(0, 0);
        handle.transform.anchorMax = new Vector2(0, 1);
        // With the vertical anchors stretched, sizeDelta.Y is added to the parent's height, so
        // zero makes the handle exactly as tall as the track.
        handle.transform.sizeDelta = new Vector2(20, 0);
        var slider = go.AddComponent<Slider>();
        slider.fillRect = fill.transform;
        slider.handleRect = handle.transform;
        _host.Step();
        return slider;
    }

    [Fact]
    public void Slider_follows_presses_and_drags_on_its_track_and_reports_each_change()
    {
        var slider = MakeSlider();
        var changes = new List<float>();
        slider.onValueChanged += changes.Add;

        // The track is 200 wide, so x = -50 gives (-50 + 100) / 200 = 0.25 and x = 50 gives 0.75.
        // x = 500 lies past the end and is clamped to 1, and the release at the same spot must not
        // report a fourth change.
        Press(-50, 0);
        Move(50, 5);
        Move(500, 0);
        Release(500, 0);

        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, changes);
        Assert.Equal(1f, slider.value);
        Assert.Equal(1f, slider.handleRect!.anchorMin.X);
        Assert.Equal(1f, slider.fillRect!.anchorMax.X);
        Assert.Equal(new Vector2(100, 0), slider.handleRect.position);
    }

    [Fact]
    public void Pressing_the_handle_grabs_it_without_a_jump_and_whole_numbers_round()
    {
        var slider = MakeSlider();
        slider.value = 0.5f;
        Press(5, 0);               // on the handle, 5 right of its centre
        Assert.Equal(0.5f, slider.value);
        // The 5 units between the grab point and the handle's centre are kept, so the centre goes
        // to 55 - 5 = 50, which is 150 / 200 = 0.75.
        Move(55, 0);
        Assert.Equal(0.75f, slider.value, 3);
        Release(55, 0);

        slider.maxValue = 10;
        slider.wholeNumbers = true;
        // 0.315 times the new maximum of 10 is 3.15, which rounds to 3. The handle sits near the
        // left end by now, so this press hits bare track and jumps.
        Press(-37, 0);             // 31.5% of the track
        Release(-37, 0);
        Assert.Equal(3f, slider.value);

        slider.interactable = false;
        // An interactable slider would go to 190 / 200 of 10 here, so an unchanged 3 shows that
        // the press was ignored.
        Press(90, 0);
        Release(90, 0);
        Assert.Equal(3f, slider.value);
    }

    [Fact]
    public void Focused_slider_moves_with_left_and_right()
    {
        var slider = MakeSlider();
        _host.PressKey(KeyCode.Tab);
        Assert.Same(slider, _host.Events.focused);
        _host.PressKey(KeyCode.Right);
        _host.PressKey(KeyCode.Right);
        _host.PressKey(KeyCode.Left);
        // Two steps right and one left leave a single step, which is a tenth of the range.
        Assert.Equal(0.1f, slider.value, 4);
    }

    /// <summary>A 200 × 200 viewport with 600 units of content anchored at its top (400 hidden below).</summary>
    ScrollRect MakeList(MovementType movement)
    {
        var view = ImageBox(_canvas, "List", 0, 0, 200, 200).gameObject;
        var content = Box(view, "Content", 0, 0, 0, 600);
        content.transform.anchorMin = new Vector2(0, 1);
        content.transform.anchorMax = new Vector2(1, 1);
        // Held by its top edge, the content has anchoredPosition.Y = 0 at the top of the list and
        // 400 at the bottom. The normalized position runs the other way, as 1 - Y / 400.
        content.transform.pivot = new Vector2(0.5f, 1);
        content.transform.sizeDelta = new Vector2(0, 600);
        for (var i = 0; i < 6; i++)
        {
            // Once anchored to the content's top, row i is centred 50 + 100 * i below it, so rows
            // 0 and 1 fill the viewport at the start.
            var row = ImageBox(content, $"Row{i}", 0, -50 - 100 * i, 200, 100);
            row.transform.anchorMin = row.transform.anchorMax = new Vector2(0.5f, 1);
            var label = Fill(row.gameObject, "Label").AddComponent<Text>();
            label.text = $"Row {i}";
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content.transform;
        scroll.movementType = movement;
        _host.Step();
        return scroll;
    }

    [Fact]
    public void Scroll_view_drags_its_content_clamps_at_the_ends_and_clips_what_lies_outside()
    {
        var list = MakeList(MovementType.Clamped);
        list.inertia = false; // coasting has its own test
        Assert.Equal(1f, list.verticalNormalizedPosition);
        Assert.NotNull(_host.DrawRecord.FindText("Row 1"));
        Assert.Null(_host.DrawRecord.FindText("Row 2"));   // below the viewport: clipped away

        Press(0, 0);
        Move(0, 50);
        Move(0, 100);
        Release(0, 100);
        // The content followed the pointer up by 100, so the position is 1 - 100 / 400 = 0.75 and
        // Row 0 has just left the viewport.
        Assert.Equal(0.75f, list.verticalNormalizedPosition, 3);
        Assert.NotNull(_host.DrawRecord.FindText("Row 2"));
        Assert.Null(_host.DrawRecord.FindText("Row 0"));

        Press(0, -90);
        // Seven moves carry the pointer 650 units, more than the 300 still hidden, so the content
        // has to stop at its end.
        for (var y = -40; y <= 560; y += 100) Move(0, y);
        Release(0, 560);
        _host.RunFrames(30);
        Assert.Equal(0f, list.verticalNormalizedPosition, 3);
        Assert.Equal(new Vector2(0, 400), list.content!.anchoredPosition);

        _host.Scroll("Canvas/List", 1);  // wheel up brings the top back into view by the sensitivity
        Assert.Equal(40f / 400f, list.verticalNormalizedPosition, 3);

        list.verticalNormalizedPosition = 1;
        Assert.Equal(Vector2.Zero, list.content.anchoredPosition);
    }

    [Fact]
    public void A_swipe_between_screen_positions_scrolls_the_list_like_a_drag()
    {
        var list = MakeList(MovementType.Clamped);
        list.inertia = false;
        _host.Drag(new Vector2(0, -60), new Vector2(0, 40));
        Assert.Equal(0.75f, list.verticalNormalizedPosition, 3);
        Assert.NotNull(_host.DrawRecord.FindText("Row 2"));
    }

    [Fact]
    public void Released_fling_coasts_in_real_time_even_when_the_game_is_frozen_then_stops()
    {
        var list = MakeList(MovementType.Clamped);
        // Stops game time, so the coasting below has to run on unscaled time.
        Time.timeScale = 0;
        Press(0, -90);
        Move(0, -60);
        Move(0, -30);
        Release(0, -30);
        var afterRelease = list.verticalNormalizedPosition;
        Assert.True(list.velocity.Y > 0);

        _host.RunFrames(10);
        var coasted = list.verticalNormalizedPosition;
        // Content that moves up lowers the normalized position, so further coasting shows as a
        // smaller number.
        Assert.True(coasted < afterRelease, $"still at {coasted}");

        _host.RunSeconds(5);
        Assert.Equal(Vector2.Zero, list.velocity);
        var stopped = list.verticalNormalizedPosition;
        _host.RunFrames(10);
        Assert.Equal(stopped, list.verticalNormalizedPosition);
    }

    [Fact]
    public void Elastic_content_pulled_past_the_top_springs_back()
    {
        var list = MakeList(MovementType.Elastic);
        Press(0, 0);
        // Dragging down from the top pulls the content below its resting place, which is a
        // negative Y.
        Move(0, -100);
        Move(0, -200);
        Assert.True(list.content!.anchoredPosition.Y < 0);
        Assert.True(list.content.anchoredPosition.Y > -200); // stretched less than the pointer moved
        Release(0, -200);
        _host.RunSeconds(1);
        Assert.Equal(0f, list.content.anchoredPosition.Y, 2);
        Assert.Equal(1f, list.verticalNormalizedPosition, 3);
    }
}
