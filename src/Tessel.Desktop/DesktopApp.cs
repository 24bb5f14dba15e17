using System.Globalization;
using System.Reflection;
using Tessel.Desktop.Scripting;
using Tessel.Engine;
using Tessel.Engine.Raylib;

namespace Tessel.Desktop;

/// <summary>
/// The <c>tessel</c> program: reads the settings, picks the host (window or headless), starts the game it is given
/// and opens its first scene, then plays interactively, runs a script, or takes one screenshot. Exit codes: 0
/// success, 1 a failed script step or a game that could not start, 2 bad arguments or settings, 3 no display for a
/// window.
/// </summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;

    /// <summary>Runs <c>tessel</c> with <paramref name="args"/>. <paramref name="game"/> makes what runs in the host
    /// from the settings; without one, or with <c>--demo</c>, it is the demo scene.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<TesselSettings, IDesktopGame>? game = null)
    {
        TesselSettings settings;
        IReadOnlyList<ScriptStep>? script = null;
        try
        {
            settings = TesselSettings.Load(args);
            if (settings.Help)
            {
                stdout.Write(CommandLine.Usage(TesselSettings.Options));
                return ExitOk;
            }
            if (settings.Script is not null) script = ScriptParser.ParseFile(settings.Script);
            if (settings.Screenshot is not null && settings.Headless)
                throw new SettingsException("--screenshot needs a window; drop --headless (use xvfb-run on a machine without a display)");
        }
        catch (SettingsException e)
        {
            stderr.WriteLine($"tessel: {e.Message}");
            return ExitUsage;
        }
        catch (ScriptException e)
        {
            stderr.WriteLine($"tessel: {e.Message}");
            return ExitUsage;
        }

        if (!settings.Headless && !DisplayCheck.HasDisplay())
        {
            stderr.WriteLine($"tessel: {DisplayCheck.NoDisplayMessage}");
            return ExitNoDisplay;
        }

        // The game's slow start-up work (the bundled content server) begins before anything else is checked or opened.
        using var started = settings.Demo || game is null ? new DemoGame() : game(settings);
        started.Prepare(settings);
        if (DataFolderProblem(settings.DataDir) is { } problem)
        {
            stderr.WriteLine($"tessel: the data folder {settings.DataDir} cannot be used: {problem}");
            return ExitUsage;
        }
        Application.persistentDataPath = settings.DataDir;
        Application.version = typeof(DesktopApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";
        using var log = OpenLog(Path.Combine(settings.LogDir, "tessel.log"), stderr);
        BootMarks.Mark("settings read, log open");
        using var signals = new QuitSignals();
        FontLocator.RegisterContentLoader();
        var language = settings.Language ?? SystemLanguage();

        HeadlessHost made;
        try
        {
            made = settings.Headless
                ? new HeadlessHost(new JsonSceneSource())
                : new WindowHost(new JsonSceneSource(), new WindowOptions(settings.WindowWidth, settings.WindowHeight,
                    settings.JapaneseFont, language, Path.Combine(AppContext.BaseDirectory, "tessel-icon.svg")));
        }
        catch (InvalidOperationException e) when (!settings.Headless)
        {
            // A display that is named but refuses the window (its server is gone, say) is said as plainly as none.
            stderr.WriteLine($"tessel: {e.Message}");
            return ExitNoDisplay;
        }
        using var host = made;
        var window = host as WindowHost;
        BootMarks.Mark(window is null ? "headless host made" : "window open");
        SpeechService.Tool = settings.SpeechTool ?? SpeechService.DefaultTool;
        TextSizeSetting.ForThisRun = settings.TextSize;
        TextScale.Percent = settings.TextSize ?? 100;
        if (settings.Speech) SpeechService.Start(SpeechService.Tool);
        Accessibility.HighContrast = settings.HighContrast;
        Accessibility.ReducedMotion = settings.ReducedMotion;
        using var speech = R3.Disposable.Create(SpeechService.Shutdown);
        try
        {
            started.Start(new DesktopContext(settings, language, host));
        }
        catch (SettingsException e)
        {
            // A setting only the game can judge (a --stage with no stage folder, say) is still a bad argument.
            stderr.WriteLine($"tessel: {e.Message}");
            return ExitUsage;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            stderr.WriteLine($"tessel: the game could not start: {e.Message}");
            return ExitFailed;
        }
        try
        {
            // Its pictures are drawn on a worker while it is built and runs its first update.
            window?.PrepareScene(started.FirstScene);
            host.LoadScene(started.FirstScene, started.OnFirstSceneBuilt);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            stderr.WriteLine($"tessel: the scene '{started.FirstScene}' could not be opened: {e.Message}");
            return ExitFailed;
        }

        try
        {
            var reloads = started is TesselGame { Reloader: { } reloader } ? () => reloader.Reloads : (Func<int>?)null;
            if (script is not null) return RunScript(host, window, script, settings, reloads, stderr);
            if (settings.Screenshot is not null) return TakeScreenshot(window!, settings.Screenshot, settings.ScreenshotAt, stdout);
            Play(host, window);
            return ExitOk;
        }
        finally
        {
            host.World.NotifyQuit();
        }
    }

    /// <summary>Why the folder cannot hold the saves (it cannot be made, or a file cannot be written in it); null when it can.</summary>
    static string? DataFolderProblem(string folder)
    {
        try
        {
            if (File.Exists(folder)) return "it is a file, not a folder";
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".tessel-write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    // The log helps, but a game that cannot write it can still be played: say so once and go on without it.
    static IDisposable? OpenLog(string path, TextWriter stderr)
    {
        try
        {
            // The log may live apart from the saves (an installed game keeps it in the state folder).
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return Debug.AddFileSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"tessel: warning: the log {path} cannot be opened ({e.Message}); playing without a log file");
            return null;
        }
    }

    static int RunScript(HeadlessHost host, WindowHost? window, IReadOnlyList<ScriptStep> script, TesselSettings settings, Func<int>? reloads,
        TextWriter stderr)
    {
        var name = settings.Script!;
        var play = window is null
            ? new EnginePlayHost(host)
            : new EnginePlayHost(window, () => window.ShouldClose && !Application.IsQuitRequested, window.Screenshot);
        try
        {
            new ScriptRunner(play, name) { ReloadCount = reloads, PlayBy = settings.PlayBy }.Run(script);
            Debug.Log($"[script] {name}: all steps passed");
            return ExitOk;
        }
        catch (ScriptException e)
        {
            stderr.WriteLine($"tessel: script failed at {e.Message}");
            return ExitFailed;
        }
    }

    static int TakeScreenshot(WindowHost window, string file, double atSeconds, TextWriter stdout)
    {
        while (Time.unscaledTimeAsDouble < atSeconds && !window.ShouldClose) window.Step();
        if (!window.Screenshot(file)) return ExitFailed;
        stdout.WriteLine($"Screenshot written to {Path.GetFullPath(file)}");
        return ExitOk;
    }

    /// <summary>Until the window closes or the game quits; headless, on the wall clock until the game quits.</summary>
    static void Play(HeadlessHost host, WindowHost? window)
    {
        if (window is not null)
        {
            while (!window.ShouldClose) window.Step();
            return;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = 0.0;
        while (!Application.IsQuitRequested)
        {
            Thread.Sleep(TimeSpan.FromSeconds(HeadlessHost.FrameSeconds));
            var now = clock.Elapsed.TotalSeconds;
            host.Step((float)(now - last));
            last = now;
        }
    }

    static string SystemLanguage() =>
        CultureInfo.CurrentUICulture.TwoLetterISOLanguageName == "ja" ? "ja" : "en";
}
