using System.Text.RegularExpressions;
using Tessel.Engine;

namespace Tessel.ContentTool.Lint;

/// <summary>
/// The linter's view of a content folder: the engine's own <see cref="Resources"/> pointed at it, so a template,
/// picture, controller or sound is found exactly where the game would find it, whatever path rules map the game's
/// paths onto stage folders. The game's complaints while loading (a missing picture inside a template, say) are
/// collected instead of printed, for the linter to report against the file that caused them. Templates are
/// prototypes of a world, so a headless world of its own is up while the linter runs, unless a game's is.
/// </summary>
internal sealed partial class LintResources : IDisposable
{
    readonly string _contentRoot;
    readonly string? _previousRoot;
    readonly bool _consoleWas;
    readonly IDisposable _sink;
    readonly HeadlessHost? _world;
    readonly List<string> _complaints = new();

    [GeneratedRegex(@"^Resources\.Load<(\w+)>: nothing at '([^']*)'")]
    private static partial Regex MissingResource();

    public LintResources(string contentRoot)
    {
        _contentRoot = contentRoot;
        _previousRoot = Resources.contentRoot;
        Resources.contentRoot = Path.GetFullPath(contentRoot);
        _consoleWas = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        // Inside a running game (live reload) the game's own world holds the prototypes; the tool makes its own.
        _world = World.HasCurrent ? null : new HeadlessHost();
        _sink = Debug.AddSink((level, text) => { if (level != Debug.Level.Info) _complaints.Add(text); });
    }

    /// <summary>The file the game reads for a resource path, as an author sees it, or null when there is none.</summary>
    public string? FileOf<T>(string path) where T : class =>
        Resources.FindFile<T>(path) is { } file ? ContentSources.Display(_contentRoot, file) : null;

    public bool Exists<T>(string path) where T : class => Resources.FindFile<T>(path) is not null;

    /// <summary>A file the engine names (full, or relative to the content folder) as an author sees it.</summary>
    public string Display(string file) => ContentSources.Display(_contentRoot, Path.Combine(Path.GetFullPath(_contentRoot), file));

    /// <summary>A sound exists as a rendered clip or as the parameter file the build renders it from.</summary>
    public bool SoundExists(string path) => Exists<AudioClip>(path) || Resources.FindFile(path, SoundSourceEnding) is not null;

    const string SoundSourceEnding = ".synth.json";

    /// <summary>Loads through the engine; a broken file comes back as the load error's message.</summary>
    public T? Load<T>(string path, out string? error) where T : class
    {
        error = null;
        try
        {
            return Resources.Load<T>(path);
        }
        catch (ContentLoadException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>What the engine complained about since the last call, in a linter's words.</summary>
    public List<string> TakeComplaints()
    {
        var list = _complaints.Select(Rephrase).ToList();
        _complaints.Clear();
        return list;
    }

    static string Rephrase(string complaint)
    {
        var missing = MissingResource().Match(complaint);
        if (!missing.Success) return complaint;
        var what = missing.Groups[1].Value switch
        {
            nameof(Sprite) => "picture",
            nameof(AnimatorController) => "animation controller",
            nameof(AudioClip) => "sound",
            nameof(GameObject) => "template",
            var other => other,
        };
        return $"the {what} \"{missing.Groups[2].Value}\" does not exist";
    }

    public void Dispose()
    {
        _sink.Dispose();
        _world?.Dispose();
        Debug.ConsoleEnabled = _consoleWas;
        Resources.contentRoot = _previousRoot;
    }
}
