namespace Tessel.Desktop.Tests;

/// <summary>
/// What the screenshot runs share: a folder of the test output for the pictures, emptied first, where they stay for a
/// person to look at; and a script of the repository's <c>tests/Scripts</c> that saves them there.
/// </summary>
static class ScreenshotRun
{
    /// <summary>The test output's <c>screenshots/<paramref name="name"/></c>, emptied.</summary>
    public static string FreshFolder(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A copy in <paramref name="data"/> of the script <paramref name="name"/>, its <c>${SHOTS}</c> set to <paramref name="shots"/>.</summary>
    public static string Script(TempFolder data, string name, string shots)
    {
        var script = data[name];
        File.WriteAllText(script, File.ReadAllText(Path.Combine(Repo.Root, "tests", "Scripts", name)).Replace("${SHOTS}", shots));
        return script;
    }
}
