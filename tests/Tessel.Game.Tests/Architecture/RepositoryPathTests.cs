namespace Tessel.Game.Tests.Architecture;

/// <summary>
/// The repository checks out on any file system: no two paths differ only in letter case (Windows and macOS would
/// fold them into one folder and lose a file).
/// </summary>
public sealed class RepositoryPathTests
{
    static readonly HashSet<string> Skipped = ["bin", "obj", ".git", "build", "node_modules"];

    [Fact]
    public void No_two_paths_differ_only_in_letter_case()
    {
        var clashes = new List<string>();
        Walk(new DirectoryInfo(RepositoryFolder.Root), clashes);
        Assert.True(clashes.Count == 0, "paths that differ only in case:\n" + string.Join("\n", clashes));
    }

    static void Walk(DirectoryInfo dir, List<string> clashes)
    {
        var seen = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in dir.EnumerateFileSystemInfos())
        {
            if (seen.TryGetValue(entry.Name, out var other)) clashes.Add($"{Path.Combine(dir.FullName, other)} and {entry.Name}");
            else seen[entry.Name] = entry.Name;
            if (entry is DirectoryInfo sub && !Skipped.Contains(sub.Name) && sub.LinkTarget is null) Walk(sub, clashes);
        }
    }
}
