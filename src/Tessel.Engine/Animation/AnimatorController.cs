namespace Tessel.Engine;

/// <summary>
/// A state machine asset from <c>content/Animations/**.json</c>: named states, each playing a clip, optionally
/// looping or handing over to a next state when it ends, and a default state the animator enters when enabled.
/// Shared by every animator that uses it; animators keep their own playing position.
/// </summary>
public sealed class AnimatorController
{
    readonly Dictionary<string, AnimatorState> _byName;
    readonly Dictionary<int, AnimatorState> _byHash = new();

    // Resources runs this before the first load of a controller, so "Animations/Popup" finds its .json file.
    static AnimatorController() => Resources.RegisterLoader<AnimatorController>([".json"],
        static (file, _) => Parse(System.Text.Encoding.UTF8.GetString(Resources.ReadFile(file)), Resources.DisplayName(file)));

    internal AnimatorController(string sourceName, IReadOnlyList<AnimatorState> states, AnimatorState defaultState)
    {
        SourceName = sourceName;
        States = states;
        DefaultState = defaultState;
        _byName = new Dictionary<string, AnimatorState>(StringComparer.Ordinal);
        foreach (var s in states)
        {
            _byName[s.Name] = s;
            _byHash[s.fullPathHash] = s;
            _byHash.TryAdd(s.shortNameHash, s);
        }
    }

    /// <summary>Where it came from ("Animations/Popup.json"), for messages.</summary>
    public string SourceName { get; }

    public IReadOnlyList<AnimatorState> States { get; }
    public AnimatorState DefaultState { get; }

    /// <summary>A state by its name or its full path ("Base Layer.Open"), or null.</summary>
    public AnimatorState? FindState(string name)
    {
        if (_byName.TryGetValue(name, out var s)) return s;
        const string prefix = AnimatorState.LayerName + ".";
        return name.StartsWith(prefix, StringComparison.Ordinal) && _byName.TryGetValue(name[prefix.Length..], out s) ? s : null;
    }

    /// <summary>A state by the hash of its name or full path, or null.</summary>
    public AnimatorState? FindState(int hash) => _byHash.GetValueOrDefault(hash);

    /// <summary>Reads a controller from its JSON text. Throws <see cref="ContentLoadException"/> naming
    /// <paramref name="sourceName"/>, the state and the track at fault.</summary>
    public static AnimatorController Parse(string json, string sourceName) => AnimatorControllerReader.Read(json, sourceName);

    /// <summary>Reads a controller file; the message of a failure names the file.</summary>
    public static AnimatorController Load(string filePath)
    {
        string json;
        try { json = File.ReadAllText(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentLoadException(filePath, $"cannot be read: {e.Message}", e);
        }
        return Parse(json, filePath);
    }

    public override string ToString() => $"AnimatorController({SourceName})";
}
