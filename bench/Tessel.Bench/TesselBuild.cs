using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tessel.Bench;

/// <summary>The built game beside this harness: the same configuration's <c>tessel.dll</c> and its packed server files.</summary>
public static class TesselBuild
{
    /// <summary>src/Tessel.Desktop/bin/CONFIGURATION/net10.0/tessel.dll, or the one <c>TESSEL_BENCH_GAME</c> names (to
    /// measure another build, an earlier commit's say, with this harness).</summary>
    public static string Executable
    {
        get
        {
            if (OtherGame is { } other) return other;
            var path = Path.Combine(RepositoryRoot, "src", "Tessel.Desktop", "bin", Configuration, "net10.0", "tessel.dll");
            if (File.Exists(path)) return path;
            throw new FileNotFoundException($"{path} is missing: build the solution in {Configuration} first");
        }
    }

    /// <summary>The packed master files and pages the game's build serves (its <c>server/</c> folder).</summary>
    public static string ServerFolder => Path.Combine(Path.GetDirectoryName(Executable)!, "server");

    /// <summary>
    /// The game as <c>scripts/install</c> installs it — published ReadyToRun for this machine, framework-dependent —
    /// into <paramref name="folder"/>, from the sources this harness was built from; the path of its <c>tessel.dll</c>.
    /// Null when <c>TESSEL_BENCH_GAME</c> names another build, whose sources the harness does not know.
    /// </summary>
    public static string? PublishInstalled(string folder)
    {
        if (OtherGame is not null) return null;
        var publish = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(RepositoryRoot, "src", "Tessel.Desktop"), "-c", Configuration, "-r", RuntimeInformation.RuntimeIdentifier,
                     "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", folder, "-v", "quiet", "-nologo" })
            publish.ArgumentList.Add(a);
        using var process = Process.Start(publish)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"dotnet publish of the installed game failed: {output.Result}{error.Result}");
        return Path.Combine(folder, "tessel.dll");
    }

    static string? OtherGame =>
        Environment.GetEnvironmentVariable("TESSEL_BENCH_GAME") is { Length: > 0 } other ? Path.GetFullPath(other) : null;

    // The harness's own configuration: the name of the folder above its net10.0 folder.
    static string Configuration => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Tessel.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("No Tessel.slnx above " + AppContext.BaseDirectory);
        }
    }
}
