using SkiaSharp;
using Tessel.Engine;
using Tessel.Engine.Raylib;

namespace Tessel.Desktop.Tests.Window;

/// <summary>
/// A scene prepared ahead (the title while the launch screen waits for the boot) has its SVG pictures drawn on the
/// picture worker: its first frame only uploads them, and looks exactly as it does unprepared — a broken picture
/// still reports the same error once, and a window resized in between still gets pictures at its new size.
/// </summary>
public sealed class PreparedSceneTests
{
    const string BrokenError = "Picture 'Textures/Broken' (";

    enum Preparing { Not, JustBeforeLoading, Ahead }

    [WindowFact]
    public void A_prepared_scene_looks_the_same_and_prepared_ahead_its_first_frame_rasterises_nothing()
    {
        using var content = PictureContent();
        var plain = FirstFrame(content, Preparing.Not);
        Assert.True(plain.Rasterised >= 2, $"the unprepared first frame rasterised {plain.Rasterised} pictures");
        Assert.Single(plain.Errors, e => e.StartsWith(BrokenError, StringComparison.Ordinal) && e.Contains("not a readable SVG"));

        foreach (var how in new[] { Preparing.JustBeforeLoading, Preparing.Ahead })
        {
            var prepared = FirstFrame(content, how);
            if (how == Preparing.Ahead) Assert.Equal(0, prepared.Rasterised);
            Assert.True(prepared.Pixels.SequenceEqual(plain.Pixels), $"prepared {how}, the first frame differs from the unprepared one");
            Assert.Equal(plain.Errors, prepared.Errors);
        }
    }

    [WindowFact]
    public void A_window_resized_after_preparing_gets_its_pictures_at_the_new_size()
    {
        using var content = PictureContent();
        var resized = FirstFrame(content, Preparing.Ahead, resizeTo: (700, 500));
        var plain = FirstFrame(content, Preparing.Not, resizeTo: (700, 500));

        Assert.Equal(plain.Rasterised, resized.Rasterised);
        Assert.True(resized.Pixels.SequenceEqual(plain.Pixels), "the pictures prepared for the old size were shown");
    }

    sealed record Frame(int Rasterised, byte[] Pixels, List<string> Errors);

    /// <summary>The first frame of the "Pictures" scene in a new window, opened from an empty scene whose frames
    /// prepare it first (<see cref="Preparing.Ahead"/>), or prepared as it is loaded, or not at all.</summary>
    static Frame FirstFrame(TempFolder content, Preparing how, (int W, int H)? resizeTo = null)
    {
        var errors = new List<string>();
        using var log = Debug.AddSink((level, text) => { if (level == Debug.Level.Error) errors.Add(text); });
        Application.persistentDataPath = content["save"];
        Resources.contentRoot = content["content"];
        try
        {
            using var host = new WindowHost(new JsonSceneSource(), new WindowOptions(540, 960, Language: "en"));
            host.LoadScene("Empty");
            if (how == Preparing.Ahead)
            {
                host.PrepareSceneLater("Pictures");
                host.RunFrames(2);
                Assert.True(host.RunUntil(() => host.Textures.Preparing == 0, maxSeconds: 10), "the pictures were never drawn");
            }
            if (resizeTo is var (w, h))
            {
                Raylib_cs.Raylib.SetWindowSize(w, h);
                Assert.True(host.RunUntil(() => Screen.width == w && Screen.height == h, maxSeconds: 5), "the window kept its size");
            }
            var before = host.Textures.SvgRasterizations;
            if (how == Preparing.JustBeforeLoading) host.PrepareScene("Pictures");
            host.LoadScene("Pictures");
            var file = content[$"first-{how}.png"];
            Assert.True(host.Screenshot(file));
            var rasterised = host.Textures.SvgRasterizations - before;
            using var bitmap = SKBitmap.Decode(file);
            return new Frame(rasterised, bitmap.Bytes, errors.ToList());
        }
        finally
        {
            Resources.contentRoot = null;
        }
    }

    /// <summary>An empty scene and a scene of two SVG pictures (one of them inside an inactive object, as the
    /// title keeps its opening) and one SVG whose header reads but whose drawing is broken.</summary>
    static TempFolder PictureContent()
    {
        var folder = new TempFolder();
        var scenes = Directory.CreateDirectory(folder["content/Scenes"]).FullName;
        var textures = Directory.CreateDirectory(folder["content/Textures"]).FullName;
        Directory.CreateDirectory(folder["save"]);
        File.WriteAllText(Path.Combine(scenes, "Empty.json"), """
            [ { "name": "Empty", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
                "components": [ { "type": "Canvas", "sortingOrder": 0 } ] } ]
            """);
        File.WriteAllText(Path.Combine(scenes, "Pictures.json"), """
            [ { "name": "Pictures", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
                "components": [ { "type": "Canvas", "sortingOrder": 0 } ],
                "children": [
                  { "name": "Sky", "rect": { "pos": [0, 200], "size": [500, 400] },
                    "components": [ { "type": "Image", "sprite": "Textures/Sky" } ] },
                  { "name": "Later", "active": false, "rect": { "pos": [0, 0], "size": [100, 100] },
                    "components": [ { "type": "Image", "sprite": "Textures/Sky" } ] },
                  { "name": "Sun", "rect": { "pos": [0, -250], "size": [200, 200] },
                    "components": [ { "type": "Image", "sprite": "Textures/Sun" } ] },
                  { "name": "Broken", "rect": { "pos": [0, -450], "size": [100, 100] },
                    "components": [ { "type": "Image", "sprite": "Textures/Broken" } ] } ] } ]
            """);
        File.WriteAllText(Path.Combine(textures, "Sky.svg"), """
            <svg xmlns="http://www.w3.org/2000/svg" width="500" height="400" viewBox="0 0 500 400">
              <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#3A86FF"/><stop offset="1" stop-color="#FFF1C1"/></linearGradient></defs>
              <rect width="500" height="400" fill="url(#g)"/>
              <g opacity="0.6"><ellipse cx="250" cy="300" rx="200" ry="40" fill="#2A9D8F" stroke="#2B2D42" stroke-width="6"/></g>
            </svg>
            """);
        File.WriteAllText(Path.Combine(textures, "Sun.svg"), """
            <svg xmlns="http://www.w3.org/2000/svg" width="200" height="200"><circle cx="100" cy="100" r="80" fill="#FFC300"/></svg>
            """);
        File.WriteAllText(Path.Combine(textures, "Broken.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><rect width="50" """);
        return folder;
    }
}
