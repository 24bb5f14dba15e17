using System.Diagnostics;

namespace Tessel.Game.Tests.Boot;

/// <summary>Runs the built <c>tessel</c> executable headless on a script, as a player's machine would start it.</summary>
static class TesselProcess
{
    /// <summary>tessel.dll of the same configuration as this test assembly, built before the tests.</summary>
    public static string Executable()
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        var path = Path.Combine(RepositoryFolder.Root, "src", "Tessel.Desktop", "bin", configuration, "net10.0", "tessel.dll");
        Assert.True(File.Exists(path), $"{path} is missing: build the solution first");
        return path;
    }

    /// <summary>Runs <c>tessel --headless --data-dir DIR --script FILE</c> plus <paramref name="more"/>; a run that
    /// outlives 90 s is killed and fails the test.</summary>
    public static (int Code, string Output) Run(string dataDir, string script, params string[] more) =>
        Run(new Dictionary<string, string?>(), dataDir, script, more);

    /// <summary>The same with environment variables set (a null value removes one).</summary>
    public static (int Code, string Output) Run(IReadOnlyDictionary<string, string?> environment, string dataDir, string script, params string[] more)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment)
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        foreach (var arg in new[] { Executable(), "--headless", "--data-dir", dataDir, "--script", script }.Concat(more)) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("tessel did not exit within 90 s");
        }
        return (process.ExitCode, output.Result + error.Result);
    }
}
