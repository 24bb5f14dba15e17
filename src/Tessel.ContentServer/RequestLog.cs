namespace Tessel.ContentServer;

/// <summary>
/// The paths the server was asked for, in arrival order; requests arrive on several threads. Only the latest
/// <see cref="Capacity"/> are kept, so a server that runs for weeks holds a few kilobytes, not every path it ever saw.
/// </summary>
internal sealed class RequestLog
{
    public const int Capacity = 1000;

    readonly Queue<string> _paths = new();

    public void Add(string path)
    {
        lock (_paths)
        {
            if (_paths.Count == Capacity) _paths.Dequeue();
            _paths.Enqueue(path);
        }
    }

    public IReadOnlyList<string> Snapshot()
    {
        lock (_paths) return _paths.ToArray();
    }

    public void Clear()
    {
        lock (_paths) _paths.Clear();
    }
}
