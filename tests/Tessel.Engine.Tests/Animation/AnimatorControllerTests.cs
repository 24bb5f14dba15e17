/*
 * Checks how controller JSON turns into states, clips, tracks and keys, and what the error says
 * when it cannot. Valid text is parsed and the resulting objects are inspected directly, with no
 * host or frames. Broken text comes from a table that pairs each JSON with fragments its message
 * must contain, so an error always leads back to the file, state, track or key. The last test goes
 * through a real file on disk instead of a string.
 */
namespace Tessel.Engine.Tests.Animation;

public class AnimatorControllerTests
{
    /// <summary>
    /// Parse receives the text itself and uses this only as the name in messages, so no such file
    /// has to exist.
    /// </summary>
    const string Source = "Animations/Broken.json";

    /// <summary>
    /// Wraps one track in an otherwise valid controller, so the track is the only thing that can
    /// fail. stateExtra lands right after the name and must bring its own leading comma. With $$
    /// only double braces interpolate, and single ones stay JSON.
    /// </summary>
    static string OneTrack(string track, string stateExtra = "") =>
        $$"""{ "states": [ { "name": "Open"{{stateExtra}}, "clip": { "length": 1, "tracks": [ {{track}} ] } } ] }""";

    [Fact]
    public void A_controller_reads_states_clips_tracks_and_key_values()
    {
        var c = ControllerJson.Parse(ControllerJson.Popup);
        Assert.Equal("Open", c.DefaultState.Name);
        Assert.Equal(["Open", "Idle", "Pop"], c.States.Select(s => s.Name));
        // "next" is resolved to the state object itself, not kept as a name.
        Assert.Same(c.FindState("Idle"), c.FindState("Open")!.Next);
        // A state is found by its short name, by its path with the layer in front, or by the hash
        // of that path.
        Assert.Same(c.FindState("Pop"), c.FindState(Animator.StringToHash("Base Layer.Pop")));
        var pop = c.FindState("Base Layer.Pop")!;
        Assert.Equal(0.25f, pop.Clip.length);
        var active = pop.Clip.Tracks[1];
        Assert.Equal(("Window/Badge", AnimatedProperty.Active), (active.Path, active.Property));
        // Active keys are stored as numbers in X, 1 for true and 0 for false. At 0.2 s the key at
        // 0.1 s has already switched it off.
        Assert.Equal(0f, active.Evaluate(0.2f).X);
        // The ease belongs to the key that opens the segment: [0, 0, "OutQuad"] shapes the way to
        // the key at 0.25 s.
        Assert.Equal(Ease.OutQuad, pop.Clip.Tracks[0].Keys[0].Ease);
    }

    [Fact]
    public void Scale_pairs_colours_and_sprite_paths_are_read()
    {
        var c = AnimatorController.Parse("""
        { "states": [ { "name": "A", "clip": { "length": 1, "tracks": [
            { "path": "", "property": "scale", "keys": [[0, [1, 2]]] },
            { "path": "", "property": "color", "keys": [[0, "#FF000080"]] },
            { "path": "", "property": "sprite", "keys": [[0, "Textures/a"], [0.5, null]] } ] } } ] }
        """, Source);
        var tracks = c.States[0].Clip.Tracks;
        // A scale pair fills X and Y and leaves the other two at zero.
        Assert.Equal(new System.Numerics.Vector4(1, 2, 0, 0), tracks[0].Keys[0].Value);
        // 0x80 is 128, so alpha, kept in W, is 128 / 255 ≈ 0.502.
        Assert.Equal(128f / 255f, tracks[1].Keys[0].Value.W, 4);
        Assert.Equal("Textures/a", tracks[2].Keys[0].SpritePath);
        Assert.Null(tracks[2].Keys[1].SpritePath);
    }

    /// <summary>
    /// Positions in messages count from 1: with keys at 0.5 and 0.2 it is "key 2" that breaks the
    /// time order. A state without a name is given by its position, "state #1", and one with a name
    /// by that name.
    /// </summary>
    public static TheoryData<string, string[]> Broken => new()
    {
        { "{ not json", ["is not valid JSON"] },
        { """{ "states": [] }""", ["\"states\""] },
        { """{ "states": [ { "clip": { "length": 1 } } ] }""", ["state #1", "\"name\""] },
        { """{ "states": [ { "name": "Open", "clip": { "lenght": 1 } } ] }""", ["state 'Open'", "\"lenght\""] },
        { """{ "states": [ { "name": "Open", "next": "Gone", "clip": { "length": 1 } } ] }""", ["state 'Open'", "'Gone'"] },
        { """{ "states": [ { "name": "Open", "loop": true, "next": "Open", "clip": { "length": 1 } } ] }""", ["state 'Open'", "looping"] },
        { """{ "default": "Shut", "states": [ { "name": "Open", "clip": { "length": 1 } } ] }""", ["default state 'Shut'"] },
        { """{ "states": [ { "name": "A", "clip": { "length": 1 } }, { "name": "A", "clip": { "length": 1 } } ] }""", ["state 'A'", "twice"] },
        { OneTrack("""{ "path": "Window", "property": "colour", "keys": [[0, 1]] }"""), ["state 'Open'", "track 1", "'Window'", "'colour'"] },
        { OneTrack("""{ "path": "Window", "property": "x", "keys": [[0.5, 1], [0.2, 0]] }"""), ["track 1", "key 2", "time order"] },
        { OneTrack("""{ "path": "Window", "property": "x", "keys": [[0, 1, "OutExpoo"]] }"""), ["key 1", "'OutExpoo'"] },
        { OneTrack("""{ "path": "Window", "property": "x", "keys": [[0, "far"]] }"""), ["track 1", "number"] },
        { OneTrack("""{ "path": "Window", "property": "x", "keys": [[2, 1]] }"""), ["key 1", "past the clip length"] },
        { OneTrack("""{ "path": "Window", "property": "color", "keys": [[0, "red"]] }"""), ["track 1", "colour"] },
        { OneTrack("""{ "path": "Window", "property": "active", "keys": [[0, "yes"]] }"""), ["track 1", "true or false"] },
        { OneTrack("""{ "path": "Window", "property": "x", "keys": [] }"""), ["track 1", "\"keys\""] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_controllers_fail_naming_the_file_state_and_track(string json, string[] fragments)
    {
        var e = Assert.Throws<ContentLoadException>(() => AnimatorController.Parse(json, Source));
        Assert.StartsWith(Source + ":", e.Message);
        foreach (var f in fragments) Assert.Contains(f, e.Message);
    }

    [Fact]
    public void Loading_a_file_names_it_in_failures()
    {
        // The random part keeps test runs that share the temp folder from touching each other's
        // file.
        var file = Path.Combine(Path.GetTempPath(), $"tessel-ctrl-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, """{ "states": [ { "name": "Open", "clip": { "length": -1 } } ] }""");
        try
        {
            var e = Assert.Throws<ContentLoadException>(() => AnimatorController.Load(file));
            Assert.Contains(file, e.Message);
            Assert.Contains("state 'Open'", e.Message);
        }
        finally { File.Delete(file); }
        // The file is gone by now, and a missing file must raise the same exception type as a
        // broken one.
        Assert.Throws<ContentLoadException>(() => AnimatorController.Load(file));
    }
}
