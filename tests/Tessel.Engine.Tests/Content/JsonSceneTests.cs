/*
 * Runs scenes from JSON files through a headless host and checks load order, references, caching
 * and failure. The constructor writes a Launch scene, a Title scene and a prefab that Title uses.
 * ProbeLifecycle objects record their Awake, OnEnable and Start calls in a static log, from which
 * the tests read the order of events. Scenes are loaded either at once with the host's LoadScene,
 * or through SceneManager.LoadSceneAsync followed by a host step.
 */
using Tessel.Engine.Tests.Content.Probes;

namespace Tessel.Engine.Tests.Content;

public sealed class JsonSceneTests : IDisposable
{
    readonly ContentFolder _content = new();
    /// <summary>
    /// With JsonSceneSource, the scene name "Title" is read from Scenes/Title.json under the
    /// content root.
    /// </summary>
    readonly HeadlessHost _host = new(new JsonSceneSource());

    public JsonSceneTests()
    {
        Debug.ConsoleEnabled = false;
        // The log is static and outlives a test, so entries from an earlier one would break the
        // order checks.
        ProbeLifecycle.Log.Clear();
        _content.Write("Prefabs/Title.json", """
            { "name": "Title", "components": [ { "type": "ProbeLabel", "text": "Tessel" }, { "type": "ProbeLifecycle" } ] }
            """);
        _content.Write("Scenes/Launch.json", """[ { "name": "Boot", "components": [ { "type": "ProbeLifecycle" } ] } ]""");
        // Presenter refers to Canvas/Title, which belongs to a later root and comes from a
        // template, so the reference can be filled only once that object exists. Hidden is
        // inactive and must add nothing to the log.
        _content.Write("Scenes/Title.json", """
            { "roots": [
                { "name": "Presenter", "components": [ { "type": "ProbeLifecycle", "title": "@Canvas/Title" } ] },
                { "name": "Canvas", "components": [ { "type": "Canvas", "sortingOrder": 5 } ],
                  "children": [ { "template": "Prefabs/Title", "rect": { "pos": [0, 200] } } ] },
                { "name": "Hidden", "active": false, "components": [ { "type": "ProbeLifecycle" } ] } ] }
            """);
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void LoadSceneAsync_calls_back_after_the_new_objects_woke_and_before_they_start()
    {
        _host.LoadScene("Launch");
        var kept = new GameObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        // This step lets Boot run its Start before the log is cleared, which leaves just the Title
        // scene's calls to compare.
        _host.Step();
        ProbeLifecycle.Log.Clear();

        string[]? seenAtCallback = null;
        // ToArray takes a copy at the moment of the callback; the log itself goes on growing when
        // Start runs.
        SceneManager.LoadSceneAsync("Title", () => seenAtCallback = ProbeLifecycle.Log.ToArray());
        _host.Step();

        Assert.Equal(new[] { "Presenter.Awake", "Presenter.OnEnable", "Title.Awake", "Title.OnEnable" }, seenAtCallback);
        _host.Step();
        Assert.Equal(new[] { "Presenter.Start", "Title.Start" }, ProbeLifecycle.Log.Skip(4));

        // Boot went away with its scene, while Kept survived through DontDestroyOnLoad and stays
        // ahead of the new roots.
        Assert.Equal(new[] { "Kept", "Presenter", "Canvas", "Hidden" }, _host.World.Roots.Select(r => r.Name));
        Assert.True(kept.IsAlive);
        Assert.Equal("Title", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Scene_roots_are_live_canvases_and_references_cross_between_roots()
    {
        _host.LoadScene("Title");
        var canvas = GameObject.Find("Canvas")!;
        Assert.Same(canvas, Assert.Single(_host.World.CanvasesInDrawOrder()));
        Assert.Equal(5, canvas.GetComponent<Canvas>()!.sortingOrder);

        var presenter = GameObject.Find("Presenter")!.GetComponent<ProbeLifecycle>()!;
        // The scene file names an object, but the field is a ProbeLabel, so the binder must pick
        // that component from it.
        Assert.Same(GameObject.Find("Canvas/Title")!.GetComponent<ProbeLabel>(), presenter.title);
        Assert.Equal("Tessel", presenter.title!.text);
        Assert.False(_host.World.Roots.Single(r => r.Name == "Hidden").ActiveSelf);
    }

    [Fact]
    public void Loading_a_scene_again_reads_no_file_and_builds_fresh_objects()
    {
        _host.LoadScene("Title");
        var first = GameObject.Find("Canvas/Title");
        // The counter is taken after the first load, so equality below means the second load got
        // both the scene and its prefab from memory.
        var reads = Resources.FileReads;
        _host.LoadScene("Title");
        Assert.Equal(reads, Resources.FileReads);
        Assert.True(first!.IsDestroyed);
        Assert.NotNull(GameObject.Find("Canvas/Title"));
    }

    [Fact]
    public void A_missing_or_broken_scene_throws_and_is_logged_with_its_name()
    {
        using var log = new LogCapture();
        _content.Write("Scenes/Broken.json", """[ { "name": "Root", "components": [ { "type": "ProbeLabel", "txt": "x" } ] } ]""");
        _content.Write("Scenes/Standing.json", """[ { "name": "Kept" } ]""");
        // A good scene is loaded first so that the end of the test can show both failed loads
        // leaving it active and its objects in place.
        _host.LoadScene("Standing");
        var before = SceneManager.ActiveSceneName;

        var missing = Assert.Throws<ContentLoadException>(() => _host.LoadScene("Nowhere"));
        Assert.Equal($"Scenes/Nowhere.json: scene 'Nowhere' has no file in {_content.Root}", missing.Message);
        var broken = Assert.Throws<ContentLoadException>(() => _host.LoadScene("Broken"));
        Assert.StartsWith("Scenes/Broken.json: object 'Root', ProbeLabel.txt: ProbeLabel has no field 'txt'", broken.Message);

        Assert.Equal(2, log.Errors.Count);
        Assert.StartsWith("Scene 'Broken' could not be loaded: Scenes/Broken.json: object 'Root'", log.Errors[1]);
        Assert.Equal(before, SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("Kept"));
    }
}
