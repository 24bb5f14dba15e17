namespace Tessel.Engine.Tests.Content.Probes;

/// <summary>An asset type that registers its own loader the way engine parts do: from its static constructor.</summary>
public sealed class ProbeClip
{
    static ProbeClip() => Resources.RegisterLoader<ProbeClip>([".clip"], (file, path) => new ProbeClip(path, File.ReadAllText(file)));

    ProbeClip(string path, string body)
    {
        Path = path;
        Body = body;
    }

    public string Path { get; }
    public string Body { get; }
}
