/*
 * Adds a debug sink on construction that stores lines with their level, and removes it on Dispose.
 */
namespace Tessel.Engine.Tests.Content;

/// <summary>Collects what the engine logs while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    readonly IDisposable _sink;
    readonly List<(Debug.Level level, string text)> _lines = new();

    public LogCapture() => _sink = Debug.AddSink((level, text) => { lock (_lines) _lines.Add((level, text)); });

    public List<string> Warnings => Of(Debug.Level.Warning);
    public List<string> Errors => Of(Debug.Level.Error);

    List<string> Of(Debug.Level level)
    {
        // Reading takes the same lock as adding, and ToList returns a copy that later log lines do
        // not change.
        lock (_lines) return _lines.Where(l => l.level == level).Select(l => l.text).ToList();
    }

    public void Dispose() => _sink.Dispose();
}
