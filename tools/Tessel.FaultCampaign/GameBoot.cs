using System.Diagnostics;
using Marlo;
using Tessel.Engine;
using Debug = Tessel.Engine.Debug;

namespace Tessel.FaultCampaign;

/// <summary>
/// Boots the real game in this process, headless, over a data folder: the launch scene, the whole boot and the
/// master chain against the campaign's content server, until the title, a popup or a quit — or the time-out. The
/// engine's state is process-wide, so boots in one process run one after the other.
/// </summary>
public sealed class GameBoot : IDisposable
{
    public enum Ending { Title, Popup, Quit, Timeout }

    readonly List<string> _exceptions = new();
    readonly IDisposable _sink;

    GameBoot(string dataFolder)
    {
        Application.persistentDataPath = dataFolder;
        Application.temporaryCachePath = Path.Combine(dataFolder, "cache");
        Application.contentPath = Repository.Content;
        Application.version = "1.1.0";
        LocalizeService.SystemLanguage = "en";
        // An exception that escaped the game's own code is logged with its stack by the engine's frame loop.
        _sink = Debug.AddSink((level, text) =>
        {
            if (level == Debug.Level.Error && text.Contains("Exception", StringComparison.Ordinal) && text.Contains("\n   at ", StringComparison.Ordinal))
                lock (_exceptions) _exceptions.Add(text.Split('\n')[0]);
        });
        Host = new HeadlessHost(new JsonSceneSource());
    }

    public HeadlessHost Host { get; }

    /// <summary>How the boot ended, and the title of the popup it ended in.</summary>
    public Ending Ended { get; private set; }

    public string PopupTitle { get; private set; } = "";

    public IReadOnlyList<string> Exceptions
    {
        get { lock (_exceptions) return _exceptions.ToArray(); }
    }

    /// <summary>Boots over <paramref name="dataFolder"/> until it ends or <paramref name="limit"/> of real time passed.</summary>
    public static GameBoot Run(string dataFolder, TimeSpan limit)
    {
        var boot = new GameBoot(dataFolder);
        boot.Host.LoadScene(nameof(ScreenDef.Launch));
        boot.Ended = boot.StepUntilEnd(limit);
        return boot;
    }

    Ending StepUntilEnd(TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            Host.Step();
            if (Application.IsQuitRequested) return Ending.Quit;
            if (SceneManager.ActiveSceneName == nameof(ScreenDef.Title)) return Ending.Title;
            if (EngineObject.FindObjectOfType<PopupController>()?.Popups is { Count: > 0 } popups)
            {
                PopupTitle = popups[^1].transform.Find("Window/Title")?.gameObject.GetComponent<Text>()?.text ?? "";
                return Ending.Popup;
            }
            // The transfers and the worker pieces of the parser run in real time; a frame costs nothing meanwhile.
            if (ExternalWork.Pending > 0) Thread.Sleep(1);
        }
        return Ending.Timeout;
    }

    /// <summary>Null when the master data the game holds lets the player play (a version record, stage headers and their rows).</summary>
    public static string? MasterDataProblem()
    {
        var model = GD.M;
        if (model?.VersionEntity is null) return "no version record";
        if (model.StageInfoList.Count == 0) return "no stage headers";
        return model.StageList.Count == 0 ? "no stage rows" : null;
    }

    /// <summary>Ends the run as closing the window does: the game saves what it holds (progress, fetched revisions).</summary>
    public void Dispose()
    {
        Host.World.NotifyQuit();
        Host.Dispose();
        _sink.Dispose();
        KvTimeUtil.SetDiffTimeFromServer(0);
        MasterLanguage.Use(null);
    }
}
