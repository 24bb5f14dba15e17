using Stopwatch = System.Diagnostics.Stopwatch;
using System.Globalization;
using Tessel.ContentTool;
using Tessel.Engine;

namespace Tessel.Desktop.Authoring;

/// <summary>
/// Live reload of one stage for its author (<c>tessel --stage ID --watch</c>): when files of the content folder are
/// saved, the content is linted and packed with the content tool's own code; a clean result goes into the running
/// game (master data in memory, files into the live content folder, resources read afresh) and the stage opens
/// again, with the window kept open. A result with errors is printed and drawn over the stage instead, and the last
/// version that linted stays playable. Runs on the main thread, from <see cref="StageReloadDriver"/>.
/// </summary>
public sealed class StageReloader : IDisposable
{
    readonly int _contentId;
    readonly string _source;
    readonly LiveContent _live;
    readonly ContentWatcher _watcher;
    readonly HashSet<string> _unsynced = new(StringComparer.Ordinal);
    LintErrorView? _errors;
    int _reloads;

    public StageReloader(int contentId, string source, LiveContent live)
    {
        _contentId = contentId;
        _source = Path.GetFullPath(source);
        _live = live;
        _watcher = new ContentWatcher(_source);
        Debug.Log($"[watch] watching {_source} for stage {contentId}");
    }

    /// <summary>Reloads done (or refused for errors) since the start; a script waits on it.</summary>
    public int Reloads => Volatile.Read(ref _reloads);

    /// <summary>The error card, once the first scene exists.</summary>
    public LintErrorView? Errors => _errors;

    /// <summary>Makes the objects that live across scene loads: the error card and the per-frame driver.</summary>
    public void Attach()
    {
        _errors = LintErrorView.Create();
        var driver = new GameObject(nameof(StageReloadDriver));
        EngineObject.DontDestroyOnLoad(driver);
        driver.AddComponent<StageReloadDriver>().Reloader = this;
    }

    /// <summary>Once a frame: reloads when the author's saves have settled and one of them concerns the stage.</summary>
    public void Poll()
    {
        if (_watcher.TakeWhenQuiet() is not { } changed) return;
        _unsynced.UnionWith(changed);
        if (changed.Any(Concerns)) Reload();
    }

    /// <summary>Lints and packs the author's folder; puts a clean result in place and opens the stage again.</summary>
    public void Reload()
    {
        var clock = Stopwatch.StartNew();
        var problems = new PackProblems();
        IReadOnlyDictionary<MasterFileKind, MasterDocument>? documents;
        try
        {
            documents = LivePack.Run(_source, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            problems.Error(_source, e.Message);
            documents = null;
        }
        problems.Log();
        if (documents is null)
        {
            Debug.LogError($"[watch] stage {_contentId} was not reloaded: {problems.Errors.Count} lint error(s); the last version that linted stays");
            _errors?.Show(_contentId, problems.Errors);
            Interlocked.Increment(ref _reloads);
            return;
        }
        PackedMaster.Install(documents);
        _live.Sync(_unsynced);
        _unsynced.Clear();
        Resources.ClearCache();
        _errors?.Hide();
        // Popups outlive scene loads; the old stage's (its how-to-play, an item) would stay over the new one.
        PopupController.Instance?.CloseAllPopup();
        if (StageOpener.Problem(_contentId) is { } missing) _errors?.Show(_contentId, [missing]);
        else StageOpener.Open(_contentId, showLoading: false);
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"[watch] stage {_contentId} reloaded in {clock.Elapsed.TotalMilliseconds:0} ms"));
        Interlocked.Increment(ref _reloads);
    }

    /// <summary>Everything but another stage's folder: a stage's shared pictures, sounds and templates may live anywhere.</summary>
    bool Concerns(string relative)
    {
        var parts = relative.Split('/');
        return !(parts.Length > 1 && parts[0] == ContentSources.StagesFolder && parts[1] != _contentId.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose() => _watcher.Dispose();
}
