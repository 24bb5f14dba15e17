using System.Diagnostics;

namespace Tessel.Desktop.Tests;

/// <summary>A server (tessel-server, nginx) running in its own process for one test, stopped and waited for at the
/// end so nothing is left running.</summary>
sealed class ServerProcess : IDisposable
{
    readonly Process _process;
    readonly Task<string> _stderr;

    ServerProcess(Process process)
    {
        _process = process;
        _stderr = process.StandardError.ReadToEndAsync();
    }

    public static ServerProcess Start(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        return new ServerProcess(Process.Start(info)!);
    }

    /// <summary>Reads the server's output until a line contains <paramref name="marker"/>, and returns the rest of
    /// that line after it.</summary>
    public string WaitForLine(string marker)
    {
        var reading = Task.Run(() =>
        {
            for (var line = _process.StandardOutput.ReadLine(); line is not null; line = _process.StandardOutput.ReadLine())
            {
                var at = line.IndexOf(marker, StringComparison.Ordinal);
                if (at >= 0) return line[(at + marker.Length)..];
            }
            return null;
        });
        Assert.True(reading.Wait(TimeSpan.FromSeconds(60)) && reading.Result is not null,
            $"{_process.StartInfo.FileName} never said \"{marker}\"\n{Stderr()}");
        return reading.Result!;
    }

    /// <summary>Waits until something accepts connections on <paramref name="port"/> of 127.0.0.1.</summary>
    public void WaitForPort(int port)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < until)
        {
            Assert.False(_process.HasExited, $"{_process.StartInfo.FileName} ended at start (exit {(_process.HasExited ? _process.ExitCode : 0)})\n{Stderr()}");
            try
            {
                using var client = new System.Net.Sockets.TcpClient();
                client.Connect(System.Net.IPAddress.Loopback, port);
                return;
            }
            catch (System.Net.Sockets.SocketException)
            {
                Thread.Sleep(50);
            }
        }
        Assert.Fail($"{_process.StartInfo.FileName} did not listen on port {port} within 30 s");
    }

    /// <summary>A loopback port nothing listens on right now.</summary>
    public static int FreePort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    string Stderr() => _process.HasExited ? _stderr.Result : "(still running)";

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
