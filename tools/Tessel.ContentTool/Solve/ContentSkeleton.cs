namespace Tessel.ContentTool.Solve;

/// <summary>
/// A copy of a content folder without its stages: the scenes, templates, animations, pictures and global tables a
/// stage needs around it. Tests and benchmarks add the stages they are about.
/// </summary>
internal static class ContentSkeleton
{
    public static void CopyWithoutStages(string contentRoot, string target)
    {
        var stageFolders = ContentSources.StagesFolder + Path.DirectorySeparatorChar;
        foreach (var file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(contentRoot, file);
            if (relative.StartsWith(stageFolders, StringComparison.Ordinal)) continue;
            var copy = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }
}
