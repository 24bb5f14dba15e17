/*
 * Tests the command-line server in two ways: as a real process started with dotnet, and through
 * its argument parser alone. The process tests borrow a folder and a data file from ServerFixture,
 * whose own server runs alongside without being asked anything. ReadBaseUri learns the address
 * from the process's output, which must happen before the first request.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json;
using Tessel.ContentServer.Cli;

namespace Tessel.ContentServer.Tests;

public sealed class StandaloneServerTests
{
    [Fact]
    public async Task Tessel_server_serves_a_folder_and_the_time_answer_until_stopped()
    {
        await using var files = await ServerFixture.StartAsync();
        // The program is expected beside the test assembly, so the build has to place it there.
        var exe = Path.Combine(AppContext.BaseDirectory, "tessel-server.dll");
        // Port 0 lets the system pick a free port, so this server cannot collide with the
        // fixture's.
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { exe, "--root", files.Root, "--data", files.DataFile, "--port", "0", "--maintenance" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        try
        {
            var baseUri = await ReadBaseUri(process);
            using var client = new HttpClient { BaseAddress = baseUri };

            var body = await client.GetByteArrayAsync("master/prd/stage.json.encrypted.zip");
            using var answer = JsonDocument.Parse(await client.GetStringAsync("api/fst"));

            Assert.Equal(File.ReadAllBytes(files.FilePath("stage.json.encrypted.zip")), body);
            Assert.True(answer.RootElement.GetProperty("mn").GetBoolean());
            // The process reads the same Data.bytes, so the fixture's key opens its answer. The
            // pinned clock does not reach another process, hence a window of one hour either way
            // around the real time.
            var seconds = ServerTimeCipher.Decrypt(answer.RootElement.GetProperty("st").GetString()!, files.Key);
            Assert.InRange(seconds, DateTimeOffset.UtcNow.AddHours(-1).ToUnixTimeSeconds(), DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds());
        }
        finally
        {
            // The server would run on after a failed assertion, so it is killed in every case.
            // Waiting for its exit matters because the fixture deletes the folder next.
            process.Kill();
            await process.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task Tessel_server_refuses_a_data_file_without_the_time_key()
    {
        await using var files = await ServerFixture.StartAsync();
        var empty = Path.Combine(files.Root, "empty.bytes");
        // A readable file with no entries, so the refusal is about the missing key and not about a
        // broken file.
        File.WriteAllText(empty, "{}");
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "tessel-server.dll"), "--root", files.Root, "--data", empty, "--port", "0" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        // This read ends when the process closes its error stream, so the test counts on the
        // program exiting by itself.
        var error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("ServerTimeKey", error);
    }

    /// <summary>
    /// 70000 is a number but lies above 65535, the highest TCP port, and gets the same message as
    /// text does. The lone --root shows that a missing value is reported differently from a missing
    /// option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data", "d" }, "--root is required")]
    [InlineData(new[] { "--root", "r" }, "--data is required")]
    [InlineData(new[] { "--root", "r", "--data", "d", "--port", "http" }, "--port wants a number")]
    [InlineData(new[] { "--root", "r", "--data", "d", "--port", "70000" }, "--port wants a number")]
    [InlineData(new[] { "--root", "r", "--data", "d", "--address", "localhostx" }, "--address wants an IP address")]
    [InlineData(new[] { "--root" }, "--root needs a value")]
    [InlineData(new[] { "--root", "r", "--data", "d", "--verbose" }, "unknown argument \"--verbose\"")]
    public void Bad_command_lines_say_what_is_wrong(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => ServerArguments.Parse(args));

        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_full_command_line_is_read()
    {
        var parsed = ServerArguments.Parse(["--root", "r", "--data", "d", "--port", "0", "--address", "::1", "--maintenance"]);

        // Compared as a whole, so equality has to go by value: root, data, port, address,
        // maintenance.
        Assert.Equal(new ServerArguments("r", "d", 0, IPAddress.IPv6Loopback, true), parsed);
    }

    static async Task<Uri> ReadBaseUri(Process process)
    {
        const string marker = "listening at ";
        // One limit for the whole wait, not for each line; when it runs out, the read throws and
        // the test fails.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            // Takes what follows the marker up to the next space, so "listening at X (more)"
            // yields X.
            if (at >= 0) return new Uri(line[(at + marker.Length)..].Split(' ')[0]);
        }
        // A null line means the output was closed before any address appeared, and the error
        // stream is then the likeliest place for the reason.
        throw new InvalidOperationException("tessel-server ended without listening: " + await process.StandardError.ReadToEndAsync());
    }
}
