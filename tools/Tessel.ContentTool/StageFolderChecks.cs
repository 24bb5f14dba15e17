namespace Tessel.ContentTool;

/// <summary>
/// The game finds an item picture or a stage-only sound by looking for its name in every stage folder
/// (<see cref="StageFolderPaths"/>), so one name in two places would make one of them silently win: an item or a
/// sound given by two stage folders, or by a stage folder and the shared folder, is an error naming both files.
/// </summary>
internal static class StageFolderChecks
{
    public static void Run(string contentRoot, PackProblems problems)
    {
        Unique(contentRoot, StageFolderPaths.ItemsFolder, Path.Combine("Textures", "Thumb"), "item", problems);
        Unique(contentRoot, StageFolderPaths.SoundsFolder, Path.Combine("Sounds", "SE"), "sound", problems);
    }

    static void Unique(string contentRoot, string stageFolder, string sharedFolder, string what, PackProblems problems)
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Files(Path.Combine(contentRoot, sharedFolder)))
            seen.TryAdd(NameOf(file), file);
        foreach (var id in StageFolderPaths.StageIds(contentRoot))
        {
            var dir = Path.Combine(contentRoot, StageFolderPaths.StagesFolder, id.ToString(System.Globalization.CultureInfo.InvariantCulture), stageFolder);
            foreach (var file in Files(dir))
            {
                var name = NameOf(file);
                if (seen.TryAdd(name, file)) continue;
                // Two files of one name in one folder (key.svg and key.png) are one item in two forms.
                if (Path.GetDirectoryName(seen[name]) == dir) continue;
                problems.Error(ContentSources.Display(contentRoot, file),
                    $"the {what} '{name}' is also given by {ContentSources.Display(contentRoot, seen[name])}; a name belongs to one stage");
            }
        }
    }

    static IEnumerable<string> Files(string dir) =>
        Directory.Exists(dir) ? Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal) : [];

    // "bark.synth.json" and "bark.wav" are both the sound "bark".
    static string NameOf(string file)
    {
        var name = Path.GetFileName(file);
        var dot = name.IndexOf('.');
        return dot < 0 ? name : name[..dot];
    }
}
