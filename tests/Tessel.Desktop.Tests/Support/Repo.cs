using System.Reflection;

namespace Tessel.Desktop.Tests;

/// <summary>Where the project's sources are, and the configuration these tests were built in, for the tests that
/// publish or install the game from its project.</summary>
static class Repo
{
    public static string Root { get; } = Metadata("TesselRepoRoot");

    public static string Configuration { get; } = Metadata("TesselConfiguration");

    public static string File(string relative) => Path.Combine(Root, relative);

    public static string ToTitleScript { get; } = Path.Combine(AppContext.BaseDirectory, "Scripts", "to-title.tessel");

    static string Metadata(string key) => typeof(Repo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == key).Value!;
}
