using System.Collections.Concurrent;
using System.Diagnostics;
using Marlo;
using Tessel.Engine;
using Debug = Tessel.Engine.Debug;

namespace Tessel;

/// <summary>
/// Spoken text: the lines the game shows (popup texts and buttons, gameover lines, the label under the keyboard
/// focus) read aloud by a speech tool, espeak-ng by default, one line after another so they never overlap. A new
/// screen stops what is being said and drops what was waiting. The tool gets the line on its standard input, never on
/// its command line, so no text can turn into an option. Without the tool the service says so once in the log and
/// stays silent.
/// </summary>
public sealed class SpeechService : IDisposable
{
    /// <summary>The tool the desktop uses unless told otherwise.</summary>
    public const string DefaultTool = "espeak-ng";

    /// <summary>The running game's speech, or null while spoken text is off.</summary>
    public static SpeechService? Current { get; private set; }

    /// <summary>The tool spoken text runs when the player turns it on (the desktop may name another).</summary>
    public static string Tool { get; set; } = DefaultTool;

    /// <summary>The player's saved choice, applied at boot: on starts spoken text; off leaves it as the start-up
    /// options set it.</summary>
    public static void ApplySaved(bool on)
    {
        if (on && Current is null) Start(Tool);
    }

    /// <summary>The settings' switch: turns spoken text on or off now.</summary>
    public static void Switch(bool on)
    {
        if (on && Current is null) Start(Tool);
        else if (!on) Shutdown();
    }

    readonly string _tool;
    readonly BlockingCollection<(string Text, string Voice, int Generation)> _queue = new();
    readonly Thread _worker;
    readonly object _gate = new();
    Process? _speaking;
    int _generation;
    bool _missingReported;
    bool _failureReported;
    volatile string? _lastError;

    SpeechService(string tool)
    {
        _tool = tool;
        _worker = new Thread(Speak) { IsBackground = true, Name = "tessel-speech" };
        _worker.Start();
    }

    /// <summary>Turns spoken text on with <paramref name="tool"/> (a program on the PATH or a path), replacing any
    /// earlier service; new screens stop its lines.</summary>
    public static SpeechService Start(string tool = DefaultTool)
    {
        Current?.Dispose();
        var service = new SpeechService(tool);
        Current = service;
        return service;
    }

    /// <summary>Turns spoken text off.</summary>
    public static void Shutdown()
    {
        Current?.Dispose();
        Current = null;
    }

    /// <summary>Queues a line in the chosen language (when spoken text is on); blank lines are skipped.</summary>
    public static void Say(string? text)
    {
        if (Current is not { } speech || string.IsNullOrWhiteSpace(text)) return;
        Watch(World.Current);
        var english = Service.Localize?.SelectLanguageType == KvGameManager.LanguageType.English;
        speech.Enqueue(text, english ? "en" : "ja");
    }

    static World? _watched;

    // A new screen stops the lines of the last one, and the focus reads what it lands on; hooked into each world the
    // first time it has something to say (a reboot makes a new one).
    static void Watch(World? world)
    {
        if (world is null || world == _watched) return;
        _watched = world;
        world.SceneLoaded += _ => Current?.Stop();
        EventSystem.current.FocusMoved += go =>
        {
            if (go.GetComponentInChildren<Text>() is { } label && label.gameObject.ActiveInHierarchy) Say(label.text);
        };
    }

    /// <summary>Every text shown under <paramref name="root"/>, in the order they are drawn (a popup as it opens).</summary>
    public static void SayTexts(GameObject root)
    {
        if (Current is null) return;
        foreach (var text in root.GetComponentsInChildren<Text>())
            if (text.gameObject.ActiveInHierarchy) Say(text.text);
    }

    /// <summary>The arguments the tool is started with for a voice; the line itself comes on standard input.</summary>
    public static IReadOnlyList<string> ArgumentsFor(string voice) => ["-v", voice, "--stdin"];

    public void Enqueue(string text, string voice)
    {
        lock (_gate)
        {
            if (!_queue.IsAddingCompleted) _queue.Add((text.Replace('\n', ' '), voice, _generation));
        }
    }

    /// <summary>Stops the line being said and drops the waiting ones.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _generation++;
            try { _speaking?.Kill(); } catch (InvalidOperationException) { }
        }
    }

    void Speak()
    {
        foreach (var (text, voice, generation) in _queue.GetConsumingEnumerable())
        {
            Process? process;
            lock (_gate)
            {
                if (generation != _generation) continue;
                process = StartTool(voice);
                _speaking = process;
            }
            if (process is null) continue;
            try
            {
                process.StandardInput.Write(text);
                process.StandardInput.Close();
            }
            catch (IOException) { }
            process.WaitForExit();
            lock (_gate) _speaking = null;
            // A tool that cannot speak (no sound device, no voice for the language) is reported once, with its words.
            if (process.ExitCode != 0 && generation == _generation && !_failureReported)
            {
                _failureReported = true;
                Debug.LogWarning($"The speech tool '{_tool}' could not say a line (exit {process.ExitCode}): {_lastError ?? "no message"}");
            }
            process.Dispose();
        }
    }

    Process? StartTool(string voice)
    {
        // Its own output is the tool's business (a machine without sound has it complain on every line), so it is
        // read and dropped, keeping only the last complaint for the log.
        var start = new ProcessStartInfo(_tool)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in ArgumentsFor(voice)) start.ArgumentList.Add(arg);
        try
        {
            var process = Process.Start(start);
            if (process is null) return null;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) _lastError = e.Data; };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            return process;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            if (!_missingReported) Debug.LogWarning($"Spoken text is off: the speech tool '{_tool}' cannot be started ({e.Message})");
            _missingReported = true;
            return null;
        }
    }

    /// <summary>Says what is still queued (for two seconds at most: quitting is not held up longer), then stops.</summary>
    public void Dispose()
    {
        lock (_gate) _queue.CompleteAdding();
        if (!_worker.Join(TimeSpan.FromSeconds(2))) Stop();
        if (Current == this) Current = null;
    }
}
