/*
 * Checks when a scene change takes effect and what survives it. Two code-built scenes each create
 * one object with a Recorder, whose static Log collects the lifecycle calls that the tests
 * compare. A requested load is carried out during the next Step, so each test asks for a scene,
 * steps the host and then reads the log.
 */
namespace Tessel.Engine.Tests.Core;

public class SceneLoadTests : IDisposable
{
    readonly HeadlessHost _host;

    public SceneLoadTests()
    {
        Debug.ConsoleEnabled = false;
        // The log is static and outlives a test instance, so it is emptied before the host and its
        // scenes can write to it.
        Recorder.Log.Clear();
        var scenes = new CodeSceneSource()
            .Add("First", _ => new GameObject("first").AddComponent<Recorder>())
            .Add("Second", _ => new GameObject("second").AddComponent<Recorder>());
        _host = new HeadlessHost(scenes);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Async_load_calls_back_after_awake_and_before_start_and_kept_objects_survive()
    {
        _host.LoadScene("First");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var keptRecorder = kept.AddComponent<Recorder>();
        _host.Step();
        // Drops the entries from loading and the first frame, including the Start calls, so the
        // log holds just what happens around the switch.
        Recorder.Log.Clear();
        string? seenInCallback = null;
        SceneManager.LoadSceneAsync("Second", () =>
        {
            seenInCallback = string.Join(",", Recorder.Log);
            Recorder.Log.Add("onLoaded");
        });
        Assert.Equal("First", SceneManager.ActiveSceneName);
        _host.Step();
        Assert.Equal("Second", SceneManager.ActiveSceneName);
        // The old scene still gets its full frame. Its object is then disabled and destroyed, the
        // new one wakes, and the callback runs last; kept has no OnDisable or OnDestroy entry.
        Assert.Equal("first.Update,kept.Update,first.LateUpdate,kept.LateUpdate,first.OnDisable,first.OnDestroy,second.Awake,second.OnEnable", seenInCallback);
        _host.Step();
        // Start waits for the next frame, so the callback can still set up the new objects before
        // their Start.
        Assert.Equal("second.Start", Recorder.Log[Recorder.Log.IndexOf("onLoaded") + 1]);
        Assert.False(keptRecorder.IsDestroyed);
        Assert.Null(GameObject.Find("first"));
        Assert.NotNull(GameObject.Find("second"));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_the_current_scene_stays_usable()
    {
        var errors = new List<string>();
        using var sink = Debug.AddSink((level, text) => { if (level == Debug.Level.Error) errors.Add(text); });
        _host.LoadScene("First");
        _host.Step();
        Recorder.Log.Clear();
        SceneManager.LoadScene("Missing");
        _host.Step();
        Assert.Contains(errors, e => e.Contains("Missing"));

        // The player stays on the scene they were on, and it keeps running.
        Assert.Equal("First", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("first"));
        Assert.DoesNotContain("first.OnDestroy", Recorder.Log);
        _host.Step();
        // A frame of this scene logs Update and then LateUpdate, so the second entry from the end
        // is the Update of the latest frame.
        Assert.Equal("first.Update", Recorder.Log[^2]);
        SceneManager.LoadScene("Second");
        _host.Step();
        Assert.NotNull(GameObject.Find("second"));
    }
}
