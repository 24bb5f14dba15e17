/*
 * Steps a headless host over small scenes and checks what its DrawRecord then reports about the
 * drawn texts and images. xUnit builds a new instance for each test, so each one gets its own host
 * and canvas, both set up before the test body runs. A test changes objects, calls Step to draw a
 * frame, and only then reads the record, because the record describes the latest frame drawn.
 */
using System.Numerics;
using static Tessel.Engine.Tests.UI.UiScene;

namespace Tessel.Engine.Tests.Rendering;

/// <summary>The record of what a frame drew, as scripted play and game tests ask about it.</summary>
public class DrawRecordTests : IDisposable
{
    // Half the reference frame: one reference unit is half a screen pixel, so positions show the canvas scale.
    readonly HeadlessHost _host = new(width: 320, height: 568);
    readonly GameObject _canvas;

    public DrawRecordTests()
    {
        Debug.ConsoleEnabled = false;
        // The host's field initializer has already run here, so the canvas is created while a host
        // exists.
        _canvas = Canvas();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The box is 200 by 40 reference units, which this host draws as 100 by 20 pixels.
    /// </summary>
    Text Label(GameObject parent, string name, string text, float x, float y)
    {
        var label = Box(parent, name, x, y, 200, 40).AddComponent<Text>();
        label.text = text;
        return label;
    }

    [Fact]
    public void Visible_texts_carry_their_string_screen_place_colour_and_object_path()
    {
        var title = Label(_canvas, "Title", "はじめる", 100, 200);
        title.color = Color.red;
        title.fontSize = 20;
        Label(_canvas, "Footer", "Version 1.0", 0, -400);
        _host.Step();

        var drawn = _host.DrawRecord.VisibleTexts;
        Assert.Equal(new[] { "はじめる", "Version 1.0" }, drawn.Select(t => t.Text));
        // TextAt takes the whole object path, while FindText below is satisfied by a part of the
        // string.
        var record = _host.DrawRecord.TextAt("Canvas/Title")!;
        // Half scale turns (100, 200) into (50, 100), the 200 wide box into 100 pixels and font
        // size 20 into 10.
        Assert.Equal(new Vector2(50, 100), record.Position);
        Assert.Equal(100f, record.Rect.width, 3);
        Assert.Equal(Color.red, record.Color);
        Assert.Equal(10f, record.PixelSize, 3);
        Assert.Equal("Version 1.0", _host.DrawRecord.FindText("Version")!.Text);
        Assert.True(_host.DrawRecord.HasText("はじめる"));
        Assert.False(_host.DrawRecord.HasText("おわる"));
    }

    [Fact]
    public void Hidden_faded_and_off_screen_texts_are_not_visible_and_the_record_follows_the_latest_frame()
    {
        var shown = Label(_canvas, "Shown", "shown", 0, 0);
        var hidden = Label(_canvas, "Hidden", "hidden", 0, 100);
        var faded = Label(Box(_canvas, "Group", 0, 0, 0, 0), "Faded", "faded", 0, -100);
        // The group sits on the parent, so its alpha has to reach the text through inheritance.
        var group = faded.transform.parent!.gameObject.AddComponent<CanvasGroup>();
        Label(_canvas, "Outside", "outside", 0, 2000);
        Label(_canvas, "Empty", "", 0, 200);
        hidden.gameObject.SetActive(false);
        group.alpha = 0;
        // Each of the other labels fails for one reason: inactive, alpha 0, an empty string, or y
        // 2000, which lands at pixel 1000 on a screen reaching only 284 from its centre.
        _host.Step();
        Assert.Equal(new[] { "shown" }, _host.DrawRecord.VisibleTexts.Select(t => t.Text));

        group.alpha = 0.5f;
        hidden.gameObject.SetActive(true);
        shown.enabled = false;
        _host.Step();
        Assert.Equal(new[] { "hidden", "faded" }, _host.DrawRecord.VisibleTexts.Select(t => t.Text));
        Assert.Equal(0.5f, _host.DrawRecord.TextAt("Canvas/Group/Faded")!.Color.a, 3);
    }

    [Fact]
    public void Images_carry_their_sprite_path_colour_and_rectangle_back_to_front()
    {
        var back = ImageBox(_canvas, "Back", 0, 0, 640, 1136, Color.black);
        var thumb = ImageBox(_canvas, "Thumb", -100, 0, 100, 100);
        thumb.sprite = new Sprite("Textures/Thumb/key", "key.png", 64, 64);
        var faded = ImageBox(_canvas, "Faded", 100, 0, 100, 100);
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0.25f;
        _host.Step();

        var images = _host.DrawRecord.Images;
        Assert.Equal(new[] { "Canvas/Back", "Canvas/Thumb", "Canvas/Faded" }, images.Select(i => i.Path));
        Assert.Null(images[0].SpritePath);
        Assert.Equal(Color.black, images[0].Color);
        Assert.Equal("Textures/Thumb/key", images[1].SpritePath);
        // The centre goes from -100 to -50 and the side from 100 to 50, so the left edge is -50 -
        // 25 = -75 and the other edge 0 - 25 = -25.
        Assert.Equal(new Rect(-75, -25, 50, 50), images[1].Rect);
        Assert.Equal(0.25f, images[2].Color.a, 3);

        EngineObject.Destroy(thumb.gameObject);
        _host.Step(); // still drawn in this frame: the destroy lands at its end
        _host.Step();
        Assert.Equal(new[] { "Canvas/Back", "Canvas/Faded" }, _host.DrawRecord.Images.Select(i => i.Path));
    }
}
