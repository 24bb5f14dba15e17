/*
 * Keeps build callbacks by scene name; Prepare and Build look there first, then hand the name to
 * the fallback, and throw when there is none.
 */
namespace Tessel.Engine;

/// <summary>Scenes built by code, by name; falls back to another source for names it does not know.</summary>
public sealed class CodeSceneSource(ISceneSource? fallback = null) : ISceneSource
{
    readonly Dictionary<string, Action<World>> _builders = new();

    public CodeSceneSource Add(string name, Action<World> build)
    {
        // Adding a name again replaces its earlier builder without an error.
        _builders[name] = build;
        return this;
    }

    public void Prepare(string sceneName)
    {
        // A registered name needs no preparation here; its callback runs only in Build.
        if (_builders.ContainsKey(sceneName)) return;
        if (fallback is not null) fallback.Prepare(sceneName);
        else throw new InvalidOperationException($"Unknown scene '{sceneName}'");
    }

    public void Build(string sceneName, World world)
    {
        if (_builders.TryGetValue(sceneName, out var build)) build(world);
        else if (fallback is not null) fallback.Build(sceneName, world);
        else throw new InvalidOperationException($"Unknown scene '{sceneName}'");
    }
}
