namespace Tessel.Testing;

/// <summary>
/// The repository's own folders, found upwards from the test assembly: the root is the folder with Tessel.slnx.
/// Tests read the sources from here, not the build's copy, which may hold stale files. Compiled into each test
/// project that needs it.
/// </summary>
internal static class RepositoryFolder
{
    public static string Root { get; } = FindRoot();

    /// <summary>The content folder: the app package as the game ships it.</summary>
    public static string Content => Path.Combine(Root, "content");

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessel.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Tessel.slnx above " + AppContext.BaseDirectory);
    }
}
