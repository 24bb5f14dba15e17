namespace Tessel.Engine.Tests.Audio;

/// <summary>Finds files shipped next to the tests' sources (the build output does not copy them).</summary>
static class AudioFixtures
{
    public static string Fixture(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Tessel.Engine.Tests", "Fixtures", name);
            if (File.Exists(candidate)) return candidate;
            candidate = Path.Combine(dir.FullName, "Fixtures", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"Test fixture '{name}' not found above {AppContext.BaseDirectory}");
    }
}
