using System.Diagnostics;
using System.Reflection;

namespace Tessel.Desktop.Tests;

/// <summary>Runs the built <c>tessel</c> program in its own process, as a player would, and collects what it says.</summary>
static class Tessel
{
    /// <summary>Longest a run may take; a run that hangs is killed and fails its test instead of hanging the suite.</summary>
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    public static string Dll { get; } = typeof(Tessel).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "TesselDll").Value!;

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
    }

    /// <summary>Runs <c>tessel</c> with <paramref name="args"/>; <paramref name="environment"/> entries with a null
    /// value are removed from the child's environment.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        Assert.True(File.Exists(Dll), $"tessel is not built at {Dll}");
        return RunProgram("dotnet", [Dll, .. args], environment);
    }

    /// <summary>Runs <c>tessel</c> and hands each line it prints to <paramref name="onLine"/> as it comes, so a test
    /// can act while the game runs (save a file the game watches, say).</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, Action<string> onLine)
    {
        Assert.True(File.Exists(Dll), $"tessel is not built at {Dll}");
        var stdout = new System.Text.StringBuilder();
        using var process = new Process { StartInfo = StartInfo("dotnet", [Dll, .. args], environment) };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (stdout) stdout.AppendLine(e.Data);
            onLine(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        var stderr = process.StandardError.ReadToEndAsync();
        WaitOrKill(process, args, Limit, () => $"{stdout}\n{stderr.Result}");
        process.WaitForExit(); // drains the last output events
        lock (stdout) return new Result(process.ExitCode, stdout.ToString(), stderr.Result);
    }

    /// <summary>Runs <paramref name="program"/> (a published or installed <c>tessel</c>, or a script around it) the
    /// same way, with the same clean environment; <paramref name="limit"/> is for the slow ones (a release build).</summary>
    public static Result RunProgram(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        TimeSpan? limit = null)
    {
        using var process = Process.Start(StartInfo(program, args, environment))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        WaitOrKill(process, args, limit ?? Limit, () => $"{stdout.Result}\n{stderr.Result}");
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    static void WaitOrKill(Process process, IEnumerable<string> args, TimeSpan limit, Func<string> output)
    {
        if (process.WaitForExit(limit)) return;
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        Assert.Fail($"tessel {string.Join(' ', args)} did not finish within {limit.TotalSeconds} s\n{output()}");
    }

    static ProcessStartInfo StartInfo(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        // Settings from the machine running the tests must not leak into the run.
        foreach (var key in info.Environment.Keys.Where(k => k.StartsWith("TESSEL_", StringComparison.Ordinal)).ToList())
            info.Environment.Remove(key);
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
            }
        return info;
    }
}
