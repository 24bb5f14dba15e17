using System.Diagnostics;

namespace Tessel.Bench.Anchors;

/// <summary>Starts <c>dotnet DLL ARGS</c>, waits for it and says when it started and how long it ran.</summary>
public static class ChildProcess
{
    public static (DateTime Started, double ExitMs) Run(string dll, IReadOnlyList<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        var started = DateTime.Now;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{dll} did not exit within 60 s");
        }
        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{dll} {string.Join(' ', args)} exited with {process.ExitCode}: {output.Result}{error.Result}");
        return (started, elapsed);
    }

    /// <summary>This harness, to start it again as an anchor.</summary>
    public static string Harness => typeof(ChildProcess).Assembly.Location;
}
