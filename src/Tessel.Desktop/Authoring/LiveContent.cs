using Tessel.ContentTool.Synth;

namespace Tessel.Desktop.Authoring;

/// <summary>
/// The content folder a watched game reads its resources from: the built content (which carries the rendered
/// sounds) with the author's folder copied over it, kept in step file by file as the author saves. The built
/// folder next to the executable is never written to, so other runs of the same build see what was built.
/// </summary>
public sealed class LiveContent
{
    const string SoundSourceEnding = ".synth.json";

    readonly string _source;

    public LiveContent(string source, string built, string live)
    {
        _source = Path.GetFullPath(source);
        Folder = Path.GetFullPath(live);
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        CopyTree(Path.GetFullPath(built), Folder);
        CopyTree(_source, Folder);
        RenderSounds();
    }

    /// <summary>The folder the game's resources are read from.</summary>
    public string Folder { get; }

    /// <summary>Brings the saved files (relative to the author's folder) over; a file that is gone is removed.</summary>
    public void Sync(IEnumerable<string> changed)
    {
        var sounds = false;
        foreach (var relative in changed)
        {
            var from = Path.Combine(_source, relative);
            var to = Path.Combine(Folder, relative);
            if (File.Exists(from))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(from, to, overwrite: true);
            }
            else if (Directory.Exists(from)) CopyTree(from, to);
            else if (File.Exists(to)) File.Delete(to);
            else if (Directory.Exists(to)) Directory.Delete(to, recursive: true);
            sounds |= relative.EndsWith(SoundSourceEnding, StringComparison.Ordinal);
        }
        if (sounds) RenderSounds();
    }

    /// <summary>Renders the author's sound files with the build's own synthesiser (only changed WAVs are written).</summary>
    void RenderSounds()
    {
        foreach (var problem in SoundSynth.Run(_source, Folder, [])) Tessel.Engine.Debug.LogError("[watch] " + problem);
    }

    static void CopyTree(string from, string to)
    {
        if (!Directory.Exists(from)) return;
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
