namespace Tessel.Engine;

/// <summary>The engine's debug log. Messages go to every registered sink (console, log file, tests).</summary>
public static class Debug
{
    public enum Level { Info, Warning, Error }

    static readonly List<Action<Level, string>> Sinks = new();
    static readonly object Gate = new();

    /// <summary>When false the console sink stays quiet; tests turn it off to keep their output readable.</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Log(object? message) => Write(Level.Info, message);
    public static void LogWarning(object? message) => Write(Level.Warning, message);
    public static void LogError(object? message) => Write(Level.Error, message);
    public static void LogException(Exception e) => Write(Level.Error, e.ToString());

    /// <summary>Adds a sink; dispose the result to remove it again.</summary>
    public static IDisposable AddSink(Action<Level, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Removal(sink);
    }

    /// <summary>Appends every message to a file (created with its folder), one line each with a timestamp.</summary>
    public static IDisposable AddFileSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var writer = new StreamWriter(path, append: true) { AutoFlush = true };
        var sink = AddSink((level, text) =>
        {
            // A full disk must not turn every log call of the game into a crash: the line is lost, the game goes on.
            lock (writer)
            {
                try { writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {text}"); }
                catch (IOException) { }
                catch (ObjectDisposedException) { }
            }
        });
        return new Both(sink, writer);
    }

    static void Write(Level level, object? message)
    {
        var text = message?.ToString() ?? "null";
        if (ConsoleEnabled)
        {
            var stream = level == Level.Info ? Console.Out : Console.Error;
            stream.WriteLine(level == Level.Info ? text : $"[{level}] {text}");
        }
        Action<Level, string>[] sinks;
        lock (Gate) sinks = Sinks.ToArray();
        foreach (var sink in sinks) sink(level, text);
    }

    sealed class Removal(Action<Level, string> sink) : IDisposable
    {
        public void Dispose() { lock (Gate) Sinks.Remove(sink); }
    }

    sealed class Both(IDisposable first, IDisposable second) : IDisposable
    {
        public void Dispose() { first.Dispose(); second.Dispose(); }
    }
}
