using System.Runtime.CompilerServices;

namespace Tessel.Engine.Tests.Audio;

/// <summary>Finds files shipped in the tests' Fixtures folder, next to the sources (the build does not copy them).</summary>
static class AudioFixtures
{
    public static string Fixture(string name, [CallerFilePath] string caller = "")
    {
        var file = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(caller)!, "..", "Fixtures", name));
        return File.Exists(file) ? file : throw new FileNotFoundException($"Test fixture '{name}' not found at {file}");
    }
}
