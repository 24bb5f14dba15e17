using System.Diagnostics;
using Tessel.ContentServer;
using Tessel.Desktop;
using Tessel.Desktop.Authoring;
using Tessel.Engine;
using Tessel.Engine.Raylib;

namespace Tessel.Bench.Game;

/// <summary>
/// The whole game in this process, as <c>tessel</c> runs it (the same <see cref="TesselGame"/>), booted to the title
/// on a fresh data folder against the build's packed master files: headless or in a window. Only one per process
/// (the game's managers are process-wide), so the benchmarks run it in a child process of their own.
/// </summary>
public sealed class GameSession : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "tessel-bench-game-" + Guid.NewGuid().ToString("N"));
    readonly ContentServerHost _server;
    readonly TesselGame _game = new();

    public GameSession(bool window)
    {
        Tessel.Engine.Debug.ConsoleEnabled = false;
        var data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        Application.persistentDataPath = data;
        Application.temporaryCachePath = Path.Combine(_root, "cache");
        var dataFile = Path.Combine(Application.contentPath, "Data", KeyValueSaveUtility.DataFileName);
        _server = ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootFolder = TesselBuild.ServerFolder,
            TimeKey = TimeAnswerKey.FromDataFile(dataFile),
        }).GetAwaiter().GetResult();
        FontLocator.RegisterContentLoader();
        var settings = TesselSettings.Load(["--data-dir", data, "--lang", "en", "--ads", "instant", "--content-server", _server.BaseUri.ToString()]);
        Host = window ? new WindowHost(new JsonSceneSource(), new WindowOptions(Language: "en")) : new HeadlessHost(new JsonSceneSource());
        _game.Start(new DesktopContext(settings, "en", Host));
        Host.LoadScene(_game.FirstScene, _game.OnFirstSceneBuilt);
        if (!StepUntil(() => Scene == nameof(ScreenDef.Title), 60)) throw new TimeoutException("the game did not reach the title within 60 s");
    }

    public HeadlessHost Host { get; }

    public WindowHost? Window => Host as WindowHost;

    public static string Scene => SceneManager.ActiveSceneName;

    /// <summary>Every stage of the catalogue by content id (the stage folders), in order.</summary>
    public static IReadOnlyList<int> Stages { get; } = Directory.GetDirectories(Path.Combine(Application.contentPath, "stages"))
        .Select(d => int.TryParse(Path.GetFileName(d), out var id) ? id : -1).Where(id => id > 0).Order().ToList();

    /// <summary>Opens a stage as the authors' <c>--stage</c> does and steps until its scene is up.</summary>
    public void EnterStage(int contentId)
    {
        if (!StageOpener.Open(contentId, showLoading: false)) throw new InvalidOperationException($"stage {contentId} did not open");
        Host.Step();
        if (!StepUntil(() => Scene == nameof(ScreenDef.Ingame), 20)) throw new TimeoutException($"stage {contentId} did not open within 20 s");
    }

    public void Open(string scene)
    {
        SceneManager.LoadScene(scene);
        if (!StepUntil(() => Scene == scene, 20)) throw new TimeoutException($"{scene} did not open within 20 s");
    }

    /// <summary>Steps frames (real ones in a window, virtual ones headless, giving transfers real time) until
    /// <paramref name="done"/>, at most <paramref name="wallSeconds"/>.</summary>
    public bool StepUntil(Func<bool> done, double wallSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
            Host.Step();
            if (Window is null && ExternalWork.Pending > 0) Thread.Sleep(1);
        }
        return true;
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Host.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        _game.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
