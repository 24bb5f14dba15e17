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
            if (Environment.GetEnvironmentVariable("TESSEL_BENCH_GAME") is { Length: > 0 } other) return Path.GetFullPath(other);
            var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "Tessel.slnx"))) continue;
                var path = Path.Combine(dir.FullName, "src", "Tessel.Desktop", "bin", configuration, "net10.0", "tessel.dll");
                if (File.Exists(path)) return path;
                throw new FileNotFoundException($"{path} is missing: build the solution in {configuration} first");
            }
            throw new DirectoryNotFoundException("No Tessel.slnx above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The packed master files and pages the game's build serves (its <c>server/</c> folder).</summary>
    public static string ServerFolder => Path.Combine(Path.GetDirectoryName(Executable)!, "server");
}
