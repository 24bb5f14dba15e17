/*
 * Drives a real WindowHost through the demo scene and checks counters, scene state, recorded quads
 * and screenshot pixels. Each test body runs inside InWindow, which opens a window, loads the
 * scene, runs a few frames and publishes the host through the Host property until the body ends.
 * Nothing advances by itself: a test changes something, then steps frames with RunFrames, or with
 * RunUntil where the window system or a sound needs an unknown number of them. Engine state such
 * as Screen, Application and GameObject.Find is static, so the constructor sets the data path
 * before the host exists.
 */
using System.Numerics;
using Tessel.Desktop.Demo;
using Tessel.Engine;
using Tessel.Engine.Raylib;

namespace Tessel.Desktop.Tests.Window;

/// <summary>
/// The window host in this process on the demo scene: what a frame keeps and what it makes again — SVG rasters
/// follow the window's size, glyphs for characters first seen at run time join the atlas, sounds keep their length
/// with or without an audio device, masks cut at their edge, the game pauses while another window has the focus, and
/// F11 fills the monitor.
/// </summary>
public sealed class WindowHostTests : IDisposable
{
    readonly TempFolder _data = new();
    /// <summary>
    /// Set only while InWindow runs a test body, and cleared before the window is disposed.
    /// </summary>
    WindowHost? _host;

    public WindowHostTests()
    {
        // Without a display the static engine settings are left as they were.
        if (!DisplayCheck.HasDisplay()) return;
        Application.persistentDataPath = _data.Path;
        FontLocator.RegisterContentLoader();
    }

    /// <summary>
    /// Opens the demo window, runs <paramref name="test"/> and closes the window, all on the test's own thread: the
    /// window's GL context is current only on the thread that made it, and the test framework may run a class's
    /// constructor, test and disposal on different threads — a texture loaded from another thread crashes the process.
    /// </summary>
    void InWindow(Action test)
    {
        using var host = new WindowHost(new JsonSceneSource(), new WindowOptions(540, 960, Language: "en"));
        _host = host;
        // The language is set explicitly, so the demo's texts do not depend on a saved or system
        // choice.
        host.LoadScene(DemoGame.SceneName, () => EngineObject.FindObjectOfType<DemoController>()!.SetLanguage("en"));
        // Test bodies start from a scene that has already been drawn: one reads the rasterisation
        // count at once, another expects the status to say Running.
        host.RunFrames(3);
        try
        {
            test();
        }
        finally
        {
            _host = null;
        }
    }

    /// <summary>
    /// The ! checks nothing, so using this outside an InWindow body gives null.
    /// </summary>
    WindowHost Host => _host!;

    [WindowFact]
    public void An_svg_is_rasterised_again_when_the_window_is_resized_and_not_otherwise() => InWindow(() =>
    {
        // Later checks are relative to this count, because opening the window may have rasterised
        // more than once.
        var first = Host.Textures.SvgRasterizations;
        Assert.True(first >= 1, "the demo's SVG picture was never rasterised");
        Host.RunFrames(30);
        Assert.Equal(first, Host.Textures.SvgRasterizations);

        Raylib_cs.Raylib.SetWindowSize(1000, 600);
        // The window system may apply the new size some frames later, so this waits for Screen to
        // report it instead of counting frames.
        Assert.True(Host.RunUntil(() => Screen.width == 1000 && Screen.height == 600, maxSeconds: 5),
            $"the window did not take its new size (it is {Screen.width}x{Screen.height})");
        Host.RunFrames(2);
        // Exactly one more raster: the picture is redrawn for the new size, and the 30 frames that
        // follow must reuse it.
        Assert.Equal(first + 1, Host.Textures.SvgRasterizations);
        Host.RunFrames(30);
        Assert.Equal(first + 1, Host.Textures.SvgRasterizations);
    });

    [WindowFact]
    public void Characters_first_seen_at_run_time_get_their_glyphs() => InWindow(() =>
    {
        var japanese = Host.Fonts.Japanese;
        Assert.NotNull(japanese); // set-up installs a Japanese font; without one the log says which to install
        var title = GameObject.Find("Demo/Title")!.GetComponent<Text>()!;
        const string rare = "鬱蒼と茂る森";
        // Atlases are looked up by pixel size, that is canvas scale times font size. The count is
        // taken before the text changes so that growth can be shown at the end.
        var atlasGlyphs = japanese.AtlasFor(Screen.CanvasScale * title.fontSize).GlyphCount;

        title.text = rare;
        Host.RunFrames(2);

        var face = Host.Fonts.FaceFor(title.font)!;
        // Walks code points rather than chars, so a character outside the basic plane would not be
        // split into surrogates. The face may pass a character on to another font, so the atlas is
        // taken from the font that owns it.
        foreach (var rune in rare.EnumerateRunes())
        {
            var owner = face.FaceFor(rune.Value);
            Assert.True(owner.Has(rune.Value), $"no font draws U+{rune.Value:X4}");
            var atlas = owner.AtlasFor(Screen.CanvasScale * title.fontSize);
            Assert.True(atlas.Contains(rune.Value), $"U+{rune.Value:X4} was not added to the atlas");
            // Being in the atlas is not enough, as an entry can be blank.
            Assert.True(atlas.Get(rune.Value).HasInk, $"U+{rune.Value:X4} has no ink");
        }
        // Shows that glyphs were added at run time; the checks above would also pass if they had
        // been there from the start.
        Assert.True(japanese.AtlasFor(Screen.CanvasScale * title.fontSize).GlyphCount > atlasGlyphs);
    });

    [WindowFact]
    public void A_sound_plays_for_its_length_with_or_without_an_audio_device() => InWindow(() =>
    {
        var click = GameObject.Find("Demo/Button")!.GetComponent<AudioSource>()!;
        var started = Time.unscaledTimeAsDouble;
        click.Play();
        // Checked before any frame runs, so Play itself has to mark the source as playing.
        Assert.True(click.isPlaying);
        Assert.True(Host.RunUntil(() => !click.isPlaying, maxSeconds: 3), "the click never ended");
        // The lower bound catches a sound that ends at once, as one might with no device to time
        // it.
        Assert.InRange(Time.unscaledTimeAsDouble - started, 0.1, 3);
    });

    [WindowFact]
    public void Losing_the_focus_pauses_the_game_and_regaining_it_resumes() => InWindow(() =>
    {
        var status = GameObject.Find("Demo/Status")!.GetComponent<Text>()!;
        Assert.StartsWith("Running", status.text);
        try
        {
            XFocus.ToNothing();
            Assert.True(Host.RunUntil(() => status.text.StartsWith("Paused", StringComparison.Ordinal), maxSeconds: 5),
                $"focus moved away, but the status reads \"{status.text}\"");
            Assert.False(Application.isFocused);

            // Focus handed to the pointer goes to the window beneath it, so the pointer is first
            // put inside this one.
            Raylib_cs.Raylib.SetMousePosition(20, 20);
            XFocus.ToPointer();
            Assert.True(Host.RunUntil(() => status.text.StartsWith("Running", StringComparison.Ordinal), maxSeconds: 5),
                $"focus came back, but the status reads \"{status.text}\"");
            Assert.True(Application.isFocused);
        }
        finally
        {
            // Later window tests expect the focus where the X server keeps it by default.
            XFocus.ToPointer();
        }
    });

    /// <summary>Puts the real pointer over the centre of an object, as window pixels, and lets a frame see it.</summary>
    void PointAt(string path, Vector2 offset = default)
    {
        // The offset is in canvas units, as it is added before the conversion to window pixels.
        var at = DrawList.ToWindow(HeadlessHost.CenterOf(GameObject.Find(path)!) + offset);
        Raylib_cs.Raylib.SetMousePosition((int)at.X, (int)at.Y);
        Host.RunFrames(2);
    }

    [WindowFact]
    public void The_mouse_presses_drags_and_scrolls_and_escape_is_the_back_key() => InWindow(() =>
    {
        using var x = new XInput();
        var demo = EngineObject.FindObjectOfType<DemoController>()!;
        var slider = GameObject.Find("Demo/Slider")!.GetComponent<Slider>()!;
        var status = GameObject.Find("Demo/Status")!.GetComponent<Text>()!;
        var content = GameObject.Find("Demo/List/Viewport/Content")!.GetComponent<RectTransform>()!;

        PointAt("Demo/Button");
        x.LeftButton(down: true);
        // The button stays down over several frames so that press and release are not seen in the
        // same one.
        Host.RunFrames(3);
        x.LeftButton(down: false);
        Assert.True(Host.RunUntil(() => demo.presses == 1, maxSeconds: 3), $"a click on the button counted {demo.presses}");

        PointAt("Demo/Slider/Handle");
        x.LeftButton(down: true);
        Host.RunFrames(3);
        var track = GameObject.Find("Demo/Slider/Max")!;
        // The handle's place is read again on each pass because it follows the pointer. The
        // fraction applies to the distance still left: the first pass covers 1/8 of it, the second
        // 2/8 of the rest, and the eighth lands on the target itself, 40 units past the centre of
        // Max, so the value can reach its end.
        for (var i = 1; i <= 8; i++)
        {
            var handle = HeadlessHost.CenterOf(GameObject.Find("Demo/Slider/Handle")!);
            var towards = Vector2.Lerp(handle, HeadlessHost.CenterOf(track) + new Vector2(40, 0), i / 8f);
            var at = DrawList.ToWindow(towards);
            Raylib_cs.Raylib.SetMousePosition((int)at.X, (int)at.Y);
            Host.RunFrames(2);
        }
        x.LeftButton(down: false);
        Assert.True(Host.RunUntil(() => slider.value >= 99, maxSeconds: 3), $"the slider was dragged to {slider.value}");

        PointAt("Demo/List");
        var before = content.anchoredPosition.Y;
        for (var i = 0; i < 3; i++)
        {
            x.Wheel(down: true);
            Host.RunFrames(2);
        }
        // Turning the wheel down moves the content up, which is a growing y in canvas units.
        Assert.True(Host.RunUntil(() => content.anchoredPosition.Y > before + 10, maxSeconds: 3),
            $"the wheel left the list at {content.anchoredPosition.Y} (from {before})");

        x.Escape(down: true);
        Host.RunFrames(2);
        x.Escape(down: false);
        Assert.True(Host.RunUntil(() => status.text.EndsWith("Back key: 1", StringComparison.Ordinal), maxSeconds: 3),
            $"after Escape the status reads \"{status.text}\"");
        // Escape is raylib's default exit key, so its use as the back key must not also ask the
        // window to close.
        Assert.False(Host.ShouldClose, "Escape closed the window");

        // A tap of the key that is over before the next frame still counts once.
        x.Escape(down: true);
        x.Escape(down: false);
        Assert.True(Host.RunUntil(() => status.text.EndsWith("Back key: 2", StringComparison.Ordinal), maxSeconds: 3),
            $"after a quick Escape the status reads \"{status.text}\"");
        // RunUntil stops at the first match, so a few more frames are run to catch a tap that is
        // counted twice.
        Host.RunFrames(3);
        Assert.EndsWith("Back key: 2", status.text);
    });

    [WindowFact]
    public void F11_fills_the_monitor_and_gives_the_window_back() => InWindow(() =>
    {
        using var x = new XInput();
        var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        // If the window already had the monitor's size, the first check below would pass without
        // F11 doing anything.
        Assert.NotEqual((mw, mh), (Screen.width, Screen.height));

        // The key is held for two frames but must switch once; switching on each frame it is down
        // would undo itself.
        void PressF11()
        {
            x.Key(XInput.F11Key, down: true);
            Host.RunFrames(2);
            x.Key(XInput.F11Key, down: false);
        }

        PressF11();
        Assert.True(Host.RunUntil(() => Screen.width == mw && Screen.height == mh, maxSeconds: 5),
            $"after F11 the window is {Screen.width}x{Screen.height}, the monitor {mw}x{mh}");
        // The second press has to restore the 540 by 960 that InWindow opened with, not just leave
        // full screen.
        PressF11();
        Assert.True(Host.RunUntil(() => Screen.width == 540 && Screen.height == 960, maxSeconds: 5),
            $"after F11 again the window is {Screen.width}x{Screen.height}");
    });

    [WindowFact]
    public void A_row_straddling_the_list_edge_is_cut_at_the_edge() => InWindow(() =>
    {
        // Scrolled so the seventh row's middle sits on the viewport's bottom edge (canvas y -480): the top half of
        // its glyphs shows, the bottom half is cut by the mask.
        var content = GameObject.Find("Demo/List/Viewport/Content")!.GetComponent<RectTransform>()!;
        content.anchoredPosition += new Vector2(0, 32);
        Host.RunFrames(2);
        var file = _data["straddle.png"];
        Assert.True(Host.Screenshot(file));
        using var shot = new Shot(file);
        var rowText = SkiaSharp.SKColor.Parse("#DDE6F0");
        // Rectangles are given by centre and size: this one covers y -479 to -469 and the next
        // -495 to -481, so both stay one unit clear of the edge at -480, where pixels may blend.
        // Finding text above shows that the row is there, which gives the zero below its meaning.
        var above = shot.CountNear(rowText, -140, -474, 280, 10, tolerance: 40);
        var below = shot.CountNear(rowText, -140, -488, 280, 14, tolerance: 40);
        Assert.True(above > 10, $"the row's top half drew {above} pixels");
        Assert.Equal(0, below);
    });

    [WindowFact]
    public void A_text_kept_from_frame_to_frame_paints_what_placing_it_afresh_paints() => InWindow(() =>
    {
        // A text's glyphs are placed once and kept with its layout; after each change the next frame must paint
        // exactly what a renderer placing every glyph again paints.
        var title = GameObject.Find("Demo/Title")!.GetComponent<Text>()!;
        var box = title.transform;
        // The changes add up, each starting from the state the one before left. The first changes
        // nothing and so tests plain reuse.
        var changes = new (string What, Action Change)[]
        {
            ("nothing", () => { }),
            ("the string", () => title.text = "Kept glyphs 鬱蒼と茂る森"),
            ("the size", () => title.fontSize += 10),
            ("the colour", () => title.color = new Color(0.2f, 0.6f, 1f)),
            ("its scale", () => box.localScale = new Vector2(1.5f, 1.5f)),
            ("its place", () => box.anchoredPosition += new Vector2(-40, 25)),
            ("its turn", () => box.localRotation = 12),
            ("the string again", () => title.text = "Short"),
        };
        foreach (var (what, change) in changes)
        {
            change();
            var kept = new List<PaintedQuad>();
            Host.Renderer.Recorder = kept;
            try { Host.Step(); }
            finally { Host.Renderer.Recorder = null; }

            // Dropping the state kept on each text layout forces the renderer to place its glyphs
            // again.
            for (var i = 0; i < Host.DrawList.Count; i++)
                if (Host.DrawList[i].Text is { } layout) layout.BackendState = null;
            var afresh = new List<PaintedQuad>();
            Host.Renderer.Recorder = afresh;
            // Renders the same draw list without stepping the host, so the scene cannot move on
            // between the two recordings.
            try { Host.Renderer.Render(Host.DrawList); }
            finally { Host.Renderer.Recorder = null; }
            // rlgl collects quads in a batch. This render ran outside the host's own frame, so its
            // batch is flushed here rather than left over for the next one.
            Raylib_cs.Rlgl.DrawRenderBatchActive();

            // Two empty recordings would also be equal.
            Assert.True(kept.Count > 0, $"after {what}: nothing was painted");
            Assert.Equal(afresh, kept);
        }
    });

    [WindowFact]
    public void A_clip_that_moves_or_goes_away_cuts_where_it_is_now() => InWindow(() =>
    {
        var canvas = new GameObject("Clips");
        // Sorted above the demo's canvas so that the demo does not cover the sampled points.
        canvas.AddComponent<Canvas>().sortingOrder = 100;
        GameObject Solid(string name, GameObject parent, Vector2 size, SkiaSharp.SKColor colour)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            go.transform.sizeDelta = size;
            go.AddComponent<Image>().color = new Color(colour.Red / 255f, colour.Green / 255f, colour.Blue / 255f);
            return go;
        }
        Solid("Back", canvas, new Vector2(640, 1136), SkiaSharp.SKColors.Black);
        var window = Solid("Window", canvas, new Vector2(200, 200), SkiaSharp.SKColors.Blue);
        var mask = window.AddComponent<Mask>();
        // The blue graphic is not painted but its rectangle still clips, so the children alone
        // give the colour inside.
        mask.showMaskGraphic = false;
        Solid("Inside", window, new Vector2(600, 600), SkiaSharp.SKColors.Red);
        // A second window with the very same rectangle right after the first clips the same way.
        var twin = Solid("Twin", canvas, new Vector2(200, 200), SkiaSharp.SKColors.Blue);
        twin.AddComponent<Mask>().showMaskGraphic = false;
        Solid("Lime", twin, new Vector2(600, 20), SkiaSharp.SKColors.Lime);

        // No frame is run between a change and this call, so the tests rely on Screenshot drawing
        // the scene as it now stands. The caller disposes the Shot.
        Shot Take(string name)
        {
            var file = _data[name];
            Assert.True(Host.Screenshot(file), $"{name} was not written");
            return new Shot(file);
        }
        using (var still = Take("clip-still.png"))
        {
            // Both clips span -100 to 100. Lime is only 20 high, so it covers y 0 but leaves red
            // at y 50, and x 150 lies outside both.
            Assert.True(Shot.Near(still.AtCanvas(0, 50), SkiaSharp.SKColors.Red, 8));
            Assert.True(Shot.Near(still.AtCanvas(0, 0), SkiaSharp.SKColors.Lime, 8));
            Assert.True(Shot.Near(still.AtCanvas(150, 50), SkiaSharp.SKColors.Black, 8), "red past the clip's right edge");
            Assert.True(Shot.Near(still.AtCanvas(150, 0), SkiaSharp.SKColors.Black, 8), "lime past the twin's right edge");
        }
        // The clip now spans x 50 to 250. The red child moves along and spans -150 to 450, so
        // black at x -50 is the clip's doing and not the child's absence.
        window.transform.anchoredPosition = new Vector2(150, 0);
        using (var moved = Take("clip-moved.png"))
        {
            Assert.True(Shot.Near(moved.AtCanvas(150, 50), SkiaSharp.SKColors.Red, 8), "the clip did not follow its window");
            Assert.True(Shot.Near(moved.AtCanvas(-50, 50), SkiaSharp.SKColors.Black, 8), "red left where the clip was");
        }
        mask.enabled = false;
        // (-100, 250) lies within the red child, whose y spans -300 to 300, but outside the clip
        // that was there.
        using (var open = Take("clip-gone.png"))
            Assert.True(Shot.Near(open.AtCanvas(-100, 250), SkiaSharp.SKColors.Red, 8), "still clipped after the mask was switched off");
        EngineObject.Destroy(canvas);
    });

    [WindowFact]
    public void A_blank_ideographic_space_is_one_em_wide() => InWindow(() =>
    {
        var japanese = Host.Fonts.Japanese!;
        // U+3000 is as wide as the font size, so 32 at size 32, within half a pixel. The no-break
        // space U+00A0 must advance like an ordinary space.
        Assert.Equal(32f, japanese.GetAdvance(0x3000, 32f), 0.5f);
        Assert.Equal(japanese.GetAdvance(' ', 32f), japanese.GetAdvance(0x00A0, 32f), 0.5f);
    });

    /// <summary>
    /// Only the folder is left to clean up, as InWindow has already closed the window on the thread
    /// that made it.
    /// </summary>
    public void Dispose() => _data.Dispose();
}
