/*
 * Boots the game headless in a child process, signals it with the kill program, then checks for
 * exit code 0 and a log line naming the signal. The child process keeps the signal away from the
 * test runner.
 */
using System.Diagnostics;

namespace Tessel.Desktop.Tests;

/// <summary>A terminal's Ctrl+C or a session's SIGTERM ends the game the way closing its window does.</summary>
[Collection(RunsBeside.QuitSignals)]
public class QuitSignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_signal_quits_the_running_game_in_order(string signal)
    {
        using var data = new TempFolder();
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Tessel.Dll, "--headless", "--ads", "instant", "--data-dir", data.Path }) info.ArgumentList.Add(a);
        using var game = Process.Start(info)!;
        // Stderr is drained in the background because a full pipe would block the game.
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // The launch event is sent once the boot has finished (the content server is up and the data is in).
            var booted = Task.Run(() =>
            {
                for (var line = game.StandardOutput.ReadLine(); line is not null; line = game.StandardOutput.ReadLine())
                    if (line.Contains("[Analytics] LaunchApp", StringComparison.Ordinal)) return true;
                // The output closed before the launch event, so the game has ended and the test
                // fails without waiting out the 60 s.
                return false;
            });
            var finished = await Task.WhenAny(booted, Task.Delay(TimeSpan.FromSeconds(60)));
            // After a time-out the comparison is false and booted is not awaited, as its ReadLine
            // could still be blocking.
            Assert.True(finished == booted && await booted, "the game did not finish booting");

            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                await kill.WaitForExitAsync();

            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
            // The empty continuation absorbs the cancellation after 20 s, so a game that hangs
            // fails at the next assertion with a clear message and is killed in the finally block.
            await game.WaitForExitAsync(limit.Token).ContinueWith(_ => { });
            Assert.True(game.HasExited, $"the game was still running 20 s after SIG{signal}");
            Assert.Equal(0, game.ExitCode);
            var log = File.ReadAllText(Path.Combine(data.Path, "tessel.log"));
            Assert.Contains($"SIG{signal} received; quitting", log);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }
}
