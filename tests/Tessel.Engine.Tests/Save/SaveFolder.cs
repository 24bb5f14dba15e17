/*
 * Gives a test its own data directory by redirecting the static Application.persistentDataPath,
 * and undoes that in Dispose, so callers hold it in a using.
 */
using Tessel.Engine;

namespace Tessel.Engine.Tests.Save;

/// <summary>A fresh persistent data folder for one test, with the log captured; removed afterwards.</summary>
public sealed class SaveFolder : IDisposable
{
    readonly string _previous = Application.persistentDataPath;
    readonly IDisposable _sink;

    public SaveFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tessel-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Application.persistentDataPath = Path;
        // Keeps each message above or below Info level; the lock guards the list against messages
        // logged from several threads.
        _sink = Debug.AddSink((level, text) => { if (level != Debug.Level.Info) lock (Warnings) Warnings.Add(text); });
    }

    public string Path { get; }

    public List<string> Warnings { get; } = new();

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        _sink.Dispose();
        Application.persistentDataPath = _previous;
        // A directory that cannot be deleted must not fail the test.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
