using System.Globalization;
using System.Net.Sockets;
using Tessel.ContentServer;
using Tessel.Desktop.Authoring;
using Tessel.Engine;
using Tessel.Engine.Raylib;

namespace Tessel.Desktop;

/// <summary>
/// The game as <c>tessel</c> runs it: points the game at its servers and opens the launch scene. Unless
/// <c>--content-server URL</c> names one, a content server starts in-process on a free loopback port over the
/// packed master files shipped next to the executable, so a fresh install plays offline and every boot goes
/// through the real download path.
/// </summary>
public sealed class TesselGame : IDesktopGame
{
    /// <summary>The folder next to the executable that holds the packed "master/prd/" files.</summary>
    public const string PackedFolderName = "server";

    ContentServerHost? _server;
    Task<ContentServerHost>? _serverStarting;
    Task<Listening?>? _listening;
    StageReloader? _reloader;

    /// <summary>The live reload of <c>--stage ID --watch</c>, or null.</summary>
    public StageReloader? Reloader => _reloader;

    public string FirstScene => nameof(ScreenDef.Launch);

    /// <summary>
    /// The bundled content server starts on a worker while the window opens and the boot does its local steps (the
    /// data file, the player database): they are the slowest parts of a start and need nothing of each other. Its
    /// socket is bound and listening first, so its address is known before the server has started and the boot's
    /// first request simply waits in the socket's queue until the server takes it.
    /// </summary>
    public void Prepare(TesselSettings settings)
    {
        if (settings.ContentServer is not null) return;
        // Even the socket goes to the worker: the first socket of a process readies the runtime's networking.
        _listening = Task.Run(Listen);
        _serverStarting = _listening.ContinueWith(listening => StartBundledServer(listening.Result?.Socket), TaskScheduler.Default).Unwrap();
    }

    /// <summary>The bundled server's socket, listening, and the address it answers at.</summary>
    sealed record Listening(Socket Socket, Uri Address);

    static Listening? Listen()
    {
        try
        {
            var socket = ContentServerHost.ListenOnFreeLoopbackPort();
            return new Listening(socket, ContentServerHost.AddressOf(socket));
        }
        catch (SocketException e)
        {
            Debug.LogWarning($"No loopback socket for the content server ({e.Message}); the boot waits for the server to start");
            return null;
        }
    }

    public void Start(DesktopContext context)
    {
        var settings = context.Settings;
        LocalizeService.SystemLanguage = context.Language;
        // On a desktop the system language is the game's own setting: a language picked in the game is kept as the
        // data folder's "lang", which the command line and the environment still override.
        LocalizeService.LanguagePicked = language => RememberLanguage(settings.DataDir, language);
        AdNetworkSetup.Apply(settings);
        AttributionSettings.ApiKey = settings.Get("attributionKey") ?? "";
        // Texts that name no font of their own are drawn in the face of the language the player is in now, which
        // the language popup can change after the start.
        if (context.Host is WindowHost window) LocalizeService.LanguageChosen = window.Fonts.SetLanguage;
        if (settings.Stage is { } stage) OpenStageAfterBoot(stage, settings);
        ServerSettings.UseServer((settings.ContentServer ?? BundledServer()).ToString());
        BootMarks.Mark("content server listening");
        if (settings.Get("timeServer") is { Length: > 0 } timeServer)
            ServerSettings.TimeServerUrl = timeServer.EndsWith('/') ? timeServer : timeServer + "/";
        if (settings.Get("masterRequestTimeout") is { Length: > 0 } timeout)
            ServerSettings.MasterRequestTimeoutSeconds = ParseSeconds(timeout);
    }

    /// <summary>
    /// <c>--stage ID</c>: the boot leads into the stage rather than the title. With <c>--watch</c> the game reads its
    /// resources from a live copy of the author's content folder, and the stage is linted, packed and put in place
    /// once before it first opens, so what shows is the folder as saved, not as last built.
    /// </summary>
    void OpenStageAfterBoot(int stage, TesselSettings settings)
    {
        if (!settings.Watch)
        {
            RequireStageFolder(Application.contentPath, stage);
            // Without a header for the folder there is no stage to open: the title, after the log has said why.
            LaunchScreen.OpenAfterBoot = () =>
            {
                if (!StageOpener.Open(stage, showLoading: false)) SceneManager.LoadScene(nameof(ScreenDef.Title));
            };
            return;
        }
        var source = settings.SourceContent ?? FindSourceContent()
            ?? throw new SettingsException("--watch found no content folder with stages/ above the current folder; name it with --content DIR");
        if (!Directory.Exists(Path.Combine(source, "stages"))) throw new SettingsException($"--content {source} has no stages/ folder");
        RequireStageFolder(source, stage);
        var live = new LiveContent(source, Application.contentPath, Path.Combine(settings.DataDir, "live-content"));
        Resources.contentRoot = live.Folder;
        _reloader = new StageReloader(stage, source, live);
        LaunchScreen.OpenAfterBoot = _reloader.Reload;
    }

    static void RequireStageFolder(string content, int stage)
    {
        if (!Directory.Exists(Path.Combine(content, StageFolderPaths.StagesFolder, stage.ToString(CultureInfo.InvariantCulture))))
            throw new SettingsException($"--stage {stage}: {Path.Combine(content, StageFolderPaths.StagesFolder)} has no stage folder {stage}");
    }

    static string? FindSourceContent()
    {
        for (var dir = Directory.GetCurrentDirectory(); dir is not null; dir = Path.GetDirectoryName(dir))
        {
            var content = Path.Combine(dir, "content");
            if (Directory.Exists(Path.Combine(content, "stages"))) return content;
        }
        return null;
    }

    // The server's address. A server started on a socket of its own is not waited for: a start that fails later
    // closes the socket, so the boot's requests are refused and it shows its network error; the log says why.
    Uri BundledServer()
    {
        PackedRoot();
        if (_listening?.GetAwaiter().GetResult() is { } listening && _serverStarting is { IsFaulted: false }) return listening.Address;
        _server = (_serverStarting ?? Task.Run(() => StartBundledServer(null))).GetAwaiter().GetResult();
        _serverStarting = null;
        return _server.BaseUri;
    }

    // The packed files next to the executable; without them the game cannot start at all.
    static string PackedRoot()
    {
        var root = Path.Combine(AppContext.BaseDirectory, PackedFolderName);
        if (!File.Exists(Path.Combine(root, MasterServerFile.RelativePath(MasterFileKind.Version))))
            throw new FileNotFoundException($"No packed master data in {root}; build the solution (it runs the content tool's pack) or pass --content-server URL");
        return root;
    }

    static async Task<ContentServerHost> StartBundledServer(Socket? listener)
    {
        try
        {
            var dataFile = Path.Combine(Application.contentPath, "Data", KeyValueSaveUtility.DataFileName);
            return await ContentServerHost.StartAsync(new ContentServerOptions
            {
                RootFolder = PackedRoot(),
                TimeKey = TimeAnswerKey.FromDataFile(dataFile),
                ListenSocket = listener,
            });
        }
        catch (Exception e) when (listener is not null)
        {
            Debug.LogError($"The content server did not start: {e.Message}");
            listener.Dispose();
            throw;
        }
    }

    static void RememberLanguage(string dataDir, string language)
    {
        var file = Path.Combine(dataDir, SettingsFile.FileName);
        try
        {
            SettingsFile.SetValue(file, "lang", language);
            Debug.Log($"The language \"{language}\" is kept in {file} for the next start");
        }
        catch (SettingsException e)
        {
            Debug.LogWarning($"The language \"{language}\" could not be kept for the next start: {e.Message}");
        }
    }

    static float ParseSeconds(string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0 && float.IsFinite(seconds))
            return seconds;
        throw new SettingsException($"masterRequestTimeout must be a positive number of seconds, not '{text}'");
    }

    public void OnFirstSceneBuilt() => _reloader?.Attach();

    public void Dispose()
    {
        LocalizeService.LanguageChosen = null;
        LocalizeService.LanguagePicked = null;
        LaunchScreen.OpenAfterBoot = null;
        _reloader?.Dispose();
        _reloader = null;
        // A server still starting (the window failed to open) is waited for, so it is never left running.
        if (_serverStarting is { } starting)
        {
            try { _server = starting.GetAwaiter().GetResult(); }
            catch (Exception e) { Debug.LogWarning($"The content server did not start: {e.Message}"); }
            _serverStarting = null;
        }
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _server = null;
        if (_listening is { IsCompletedSuccessfully: true, Result: { } unused }) unused.Socket.Dispose();
        _listening = null;
    }
}
