using System.Reflection;

namespace Tessel.Desktop.Tests;

/// <summary>Where the project's sources are (for the tests that read the repository's content and scripts, or
/// publish or install the game from its project), and the configuration these tests were built in.</summary>
static class Repo
{
    public static string Root { get; } = Metadata("TesselRepoRoot");

    public static string Configuration { get; } = Metadata("TesselConfiguration");

    public static string File(string relative) => Path.Combine(Root, relative);

    /// <summary>The repository's content folder (not a build's copy, which may hold stale files).</summary>
    public static string Content => Path.Combine(Root, "content");

    public static string ToTitleScript { get; } = Path.Combine(AppContext.BaseDirectory, "Scripts", "to-title.tessel");

    static string Metadata(string key) => typeof(Repo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == key).Value!;
}
