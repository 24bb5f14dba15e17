using System.Diagnostics;

namespace Tessel.Bench.Anchors;

/// <summary>Starts <c>dotnet DLL ARGS</c>, waits for it and says when it started and how long it ran.</summary>
public static class ChildProcess
{
    public static (DateTime Started, double ExitMs) Run(string dll, IReadOnlyList<string> args)
    {
        var (started, elapsed, _) = RunForOutput(dll, args);
        return (started, elapsed);
    }

    /// <summary>Like <see cref="Run"/>, and what the process wrote to its standard output; <paramref name="environment"/>
    /// adds to the child's environment.</summary>
    public static (DateTime Started, double ExitMs, string Output) RunForOutput(string dll, IReadOnlyList<string> args, int timeoutSeconds = 60,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        var started = DateTime.Now;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{dll} did not exit within {timeoutSeconds} s");
        }
        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{dll} {string.Join(' ', args)} exited with {process.ExitCode}: {output.Result}{error.Result}");
        return (started, elapsed, output.Result);
    }

    /// <summary>This harness, to start it again as an anchor.</summary>
    public static string Harness => typeof(ChildProcess).Assembly.Location;
}
