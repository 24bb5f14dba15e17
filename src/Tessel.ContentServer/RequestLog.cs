namespace Tessel.ContentServer;

/// <summary>The paths the server was asked for, in arrival order; requests arrive on several threads.</summary>
internal sealed class RequestLog
{
    readonly List<string> _paths = new();

    public void Add(string path)
    {
        lock (_paths) _paths.Add(path);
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
