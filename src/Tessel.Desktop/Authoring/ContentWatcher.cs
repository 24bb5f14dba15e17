namespace Tessel.Desktop.Authoring;

/// <summary>
/// Watches an author's content folder and collects the files saved in it. An editor saves in bursts (a temporary
/// file, a rename, a touch), so changes are handed out only once the folder has been quiet for a moment.
/// The watcher's events arrive on worker threads; the game takes the changes on its main thread.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    /// <summary>How long the folder must be quiet before the changes are taken.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(150);

    readonly FileSystemWatcher _watcher;
    readonly object _gate = new();
    readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    DateTime _lastChange;

    public ContentWatcher(string folder)
    {
        Folder = Path.GetFullPath(folder);
        _watcher = new FileSystemWatcher(Folder) { IncludeSubdirectories = true, NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.DirectoryName };
        _watcher.Changed += (_, e) => Note(e.FullPath);
        _watcher.Created += (_, e) => Note(e.FullPath);
        _watcher.Deleted += (_, e) => Note(e.FullPath);
        _watcher.Renamed += (_, e) => { Note(e.OldFullPath); Note(e.FullPath); };
        _watcher.EnableRaisingEvents = true;
    }

    public string Folder { get; }

    /// <summary>The files changed (relative to the folder, "/"-separated) once the folder is quiet; else null.</summary>
    public List<string>? TakeWhenQuiet()
    {
        lock (_gate)
        {
            if (_changed.Count == 0 || DateTime.UtcNow - _lastChange < Quiet) return null;
            var list = _changed.Order(StringComparer.Ordinal).ToList();
            _changed.Clear();
            return list;
        }
    }

    void Note(string path)
    {
        var relative = Path.GetRelativePath(Folder, path).Replace(Path.DirectorySeparatorChar, '/');
        lock (_gate)
        {
            _changed.Add(relative);
            _lastChange = DateTime.UtcNow;
        }
    }

    public void Dispose() => _watcher.Dispose();
}
