/*
 * Runs animator controllers and prefab templates through the real content path: JSON and PNG files
 * are written to a content folder, loaded by Resources, instantiated and then played by a headless
 * host. The constructor writes the same popup template, fade controller and two textures for every
 * test, so a test only has to load them, or overwrite one first. The tests then step time and read
 * the results off the CanvasGroup and Image components. One test swaps animator playback for a
 * tween on the same CanvasGroup.
 */
using Tessel.Engine.Tests.Content;

namespace Tessel.Engine.Tests.Animation;

/// <summary>Animators in templates and the tracks that drive UI components (alpha, colour, sprite).</summary>
public class AnimationContentTests : IDisposable
{
    // A 1 × 1 PNG: the sprite loader only reads its size.
    static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    /// <summary>
    /// Paths are relative to the object that holds the animator, and keys are [time, value] pairs.
    /// The clip lasts 1 s with linear keys, so a value at 0.25 s is a quarter of the way between
    /// its two keys. Icon carries two tracks, which must not disturb each other.
    /// </summary>
    const string FadeController = """
    { "states": [ { "name": "Show", "clip": { "length": 1, "tracks": [
        { "path": "Panel", "property": "alpha", "keys": [[0, 0], [1, 1]] },
        { "path": "Panel/Icon", "property": "alpha", "keys": [[0, 1], [1, 0]] },
        { "path": "Panel/Icon", "property": "sprite", "keys": [[0, "Textures/a"], [0.5, "Textures/b"]] },
        { "path": "Panel/Tint", "property": "color", "keys": [[0, "#FF0000FF"], [1, "#0000FF00"]] } ] } } ] }
    """;

    /// <summary>
    /// Icon starts at alpha 0x80, about 0.5, so the alpha read back later can only come from the
    /// track. The controller is named by its content path without an extension.
    /// </summary>
    const string Template = """
    { "name": "Popup", "components": [ { "type": "Animator", "controller": "Animations/Fade", "updateMode": "UnscaledTime" } ],
      "children": [ { "name": "Panel", "components": [ { "type": "CanvasGroup" } ],
        "children": [ { "name": "Icon", "components": [ { "type": "Image", "color": "#FFFFFF80" } ] },
                      { "name": "Tint", "components": [ { "type": "Image" } ] } ] } ] }
    """;

    readonly HeadlessHost _host = new();
    readonly ContentFolder _content = new();

    public AnimationContentTests()
    {
        // xUnit builds a new instance for each test, so a file one test overwrites is written
        // afresh for the next.
        Debug.ConsoleEnabled = false;
        _content.Write("Animations/Fade.json", FadeController).Write("Prefabs/Popup.json", Template)
            .Write("Textures/a.png", Png).Write("Textures/b.png", Png);
    }

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_template_animator_plays_alpha_colour_and_sprite_tracks_on_ui_components()
    {
        var popup = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Popup")!);
        var animator = popup.GetComponent<Animator>()!;
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, animator.updateMode);
        Assert.Same(Resources.Load<AnimatorController>("Animations/Fade"), animator.runtimeAnimatorController);

        Time.timeScale = 0; // unscaled: plays anyway
        _host.RunSeconds(0.25f);
        var group = popup.transform.Find("Panel")!.gameObject.GetComponent<CanvasGroup>()!;
        var icon = popup.transform.Find("Panel/Icon")!.gameObject.GetComponent<Image>()!;
        var tint = popup.transform.Find("Panel/Tint")!.gameObject.GetComponent<Image>()!;
        Assert.Equal(0.25f, group.alpha, 2);
        Assert.Equal(0.75f, icon.color.a, 2);
        Assert.Equal(1f, icon.color.r); // alpha leaves the colour alone
        Assert.Equal("Textures/a", icon.sprite?.Path);
        // Red runs 1 → 0, blue 0 → 1 and alpha 1 → 0, so a quarter of the way gives 0.75, 0.25 and
        // 0.75.
        Assert.Equal((0.75f, 0f, 0.25f, 0.75f), (MathF.Round(tint.color.r, 3), tint.color.g, MathF.Round(tint.color.b, 3), MathF.Round(tint.color.a, 3)));

        // 1.25 s in all, past the clip's end. "Show" has no next state and does not loop, so the
        // end pose stays.
        _host.RunSeconds(1f);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(0f, icon.color.a);
        Assert.Equal("Textures/b", icon.sprite?.Path);
    }

    [Fact]
    public void A_broken_controller_behind_a_template_fails_naming_its_file()
    {
        // The file must be replaced before this test's first load, so that the load parses the
        // broken text.
        _content.Write("Animations/Fade.json", """{ "states": [ { "name": "Show", "clip": { "length": 1, "tracks": [ { "path": "Panel", "property": "alfa", "keys": [[0, 0]] } ] } } ] }""");
        var e = Assert.Throws<ContentLoadException>(() => Resources.Load<AnimatorController>("Animations/Fade"));
        Assert.Contains("Animations/Fade.json", e.Message);
        Assert.Contains("'alfa'", e.Message);
    }

    [Fact]
    public void Fading_a_canvas_group_ends_at_its_target_and_dies_with_the_group()
    {
        var popup = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Popup")!);
        // The running animator writes Panel's alpha too and would fight the tween over it.
        popup.GetComponent<Animator>()!.enabled = false;
        var group = popup.transform.Find("Panel")!.gameObject.GetComponent<CanvasGroup>()!;
        group.alpha = 1f;
        var done = false;
        Tween.Fade(group, 0f, 0.5f).SetEase(Ease.InQuad).OnComplete(() => done = true);
        _host.RunSeconds(0.25f);
        // Half the time with InQuad is 0.5² = 0.25 of the way from 1 to 0, which leaves 0.75.
        Assert.Equal(0.75f, group.alpha, 2);
        _host.RunSeconds(0.3f);
        Assert.True(done);
        Assert.Equal(0f, group.alpha);

        done = false;
        var fade = Tween.Fade(group, 1f, 0.5f).OnComplete(() => done = true);
        // Only the component is destroyed and Panel lives on, so the tween has to follow the
        // CanvasGroup itself and not just its object.
        EngineObject.DestroyImmediate(group);
        _host.RunSeconds(1f);
        Assert.False(done);
        Assert.False(fade.isActive);
    }
}
