using Stopwatch = System.Diagnostics.Stopwatch;
using Marlo;
using Tessel.ContentServer;
using Tessel.Engine;

namespace Tessel.Game.Tests.Boot;

/// <summary>
/// A fresh installation of the game against a real content server on loopback: an empty data folder, the
/// repository's content as the app package (scenes, templates, the development Data.bytes), and master files
/// published by <see cref="Publisher"/>. <see cref="Launch"/> opens the launch scene the way the program does;
/// <see cref="Restart"/> ends the "process" and launches again over the same files.
/// </summary>
public sealed class BootInstall : IDisposable
{
    public const string AppVersion = "1.1.0";

    readonly string _previousData = Application.persistentDataPath;
    readonly string _previousCache = Application.temporaryCachePath;
    readonly string _previousContent = Application.contentPath;
    readonly string _previousVersion = Application.version;
    readonly string _previousLanguage = LocalizeService.SystemLanguage;
    readonly Action<Uri> _previousOpener = UrlOpener.Opener;
    readonly IDisposable _sink;

    public BootInstall()
    {
        Root = Path.Combine(Path.GetTempPath(), "tessel-boot-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Root, "data");
        Directory.CreateDirectory(DataFolder);
        Application.persistentDataPath = DataFolder;
        Application.temporaryCachePath = Path.Combine(Root, "cache");
        Application.contentPath = RepositoryFolder.Content;
        Application.version = AppVersion;
        LocalizeService.SystemLanguage = "en";
        UrlOpener.Opener = uri => { lock (Opened) Opened.Add(uri.AbsoluteUri); };
        _sink = Debug.AddSink((level, text) => { lock (Log) Log.Add(text); });

        var dataFile = Path.Combine(RepositoryFolder.Content, "Data", KeyValueSaveUtility.DataFileName);
        Publisher = new MasterPublisher(Path.Combine(Root, "server"), MasterPublisher.MaskOf(dataFile));
        Publisher.PublishAll();
        Server = ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootFolder = Path.Combine(Root, "server"),
            TimeKey = TimeAnswerKey.FromDataFile(dataFile),
        }).GetAwaiter().GetResult();
        ServerSettings.UseServer(Server.BaseUri.ToString());
    }

    public string Root { get; }
    public string DataFolder { get; }
    public MasterPublisher Publisher { get; }
    public ContentServerHost Server { get; }
    public HeadlessHost Host { get; private set; } = null!;
    public List<string> Log { get; } = new();
    public List<string> Opened { get; } = new();

    /// <summary>The master files asked for since the last launch, by type name ("version", "game", "stage").</summary>
    public List<string> MasterRequests() => Server.Requests
        .Where(p => p.StartsWith(MasterServerFile.Folder, StringComparison.Ordinal))
        .Select(p => p[MasterServerFile.Folder.Length..].Split('.')[0])
        .ToList();

    public KvGameManager Manager => GM.I!;
    public KvDataManagerModel Model => GD.M!;
    public string Scene => SceneManager.ActiveSceneName;

    /// <summary>Starts the engine and opens "Launch", as the program does at start.</summary>
    public void Launch()
    {
        Server.ClearRequests();
        lock (Log) Log.Clear();
        Host = new HeadlessHost(new JsonSceneSource());
        Host.LoadScene(nameof(ScreenDef.Launch));
    }

    /// <summary>Launches and waits for the title scene.</summary>
    public void LaunchToTitle()
    {
        Launch();
        Assert.True(StepUntil(() => Scene == nameof(ScreenDef.Title)), "the boot did not reach the title: " + LastProblems());
    }

    /// <summary>Ends this process's engine (saving all player data as a suspension would) and launches again.</summary>
    public void Restart(bool save = true, string? appVersion = null)
    {
        if (save) GD.M?.SaveDataAll();
        EndProcess();
        if (appVersion is not null) Application.version = appVersion;
        Launch();
    }

    void EndProcess()
    {
        Host?.Dispose();
        KvTimeUtil.SetDiffTimeFromServer(0);
        MasterLanguage.Use(null);
    }

    /// <summary>Steps frames while real time passes (the transfers run on real sockets), at most <paramref name="wallSeconds"/>.</summary>
    public bool StepUntil(Func<bool> done, double wallSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps for a while of real time, for checks that something does not happen.</summary>
    public void StepFor(double wallSeconds) => StepUntil(() => false, wallSeconds);

    public bool Logged(string text)
    {
        lock (Log) return Log.Any(l => l.Contains(text, StringComparison.Ordinal));
    }

    string LastProblems()
    {
        lock (Log) return string.Join(" | ", Log.TakeLast(8));
    }

    /// <summary>The common popups on the stack with their titles, oldest first.</summary>
    public List<(PopupCommon Popup, string Title)> Popups() =>
        (EngineObject.FindObjectOfType<PopupController>()?.Popups ?? [])
        .OfType<PopupCommon>()
        .Select(p => (p, p.transform.Find("Window/Title")?.gameObject.GetComponent<Text>()?.text ?? ""))
        .ToList();

    /// <summary>Waits for the one common popup with this title and returns it.</summary>
    public PopupCommon WaitForPopup(string title)
    {
        Assert.True(StepUntil(() => Popups().Any(p => p.Title == title)),
            $"no popup \"{title}\" (popups: {string.Join(", ", Popups().Select(p => p.Title))}; log: {LastProblems()})");
        return Popups().Single(p => p.Title == title).Popup;
    }

    /// <summary>Taps a button of a popup by its path inside the popup ("Window/Close", "Window/Ok").</summary>
    public void TapIn(PopupCommon popup, string path)
    {
        var button = popup.transform.Find(path) ?? throw new InvalidOperationException($"popup has no {path}");
        Host.Tap(button.Path);
    }

    public bool LoadingShown => EngineObject.FindObjectOfType<CommonLoading>(includeInactive: true) is { IsShown: true };

    /// <summary>Runs a query on a separate access object over the installed database.</summary>
    public DataTable Query(string sql) => GD.I!.GetBaseDAO("player_info").ExecuteQuery(sql);

    public void Dispose()
    {
        EndProcess();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _sink.Dispose();
        Application.persistentDataPath = _previousData;
        Application.temporaryCachePath = _previousCache;
        Application.contentPath = _previousContent;
        Application.version = _previousVersion;
        LocalizeService.SystemLanguage = _previousLanguage;
        UrlOpener.Opener = _previousOpener;
        ServerSettings.ContentServerUrl = "";
        ServerSettings.TimeServerUrl = "";
        ServerSettings.MasterRequestTimeoutSeconds = ServerSettings.DefaultMasterRequestTimeoutSeconds;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
