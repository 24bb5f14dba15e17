using System.Text.Json;

namespace Tessel.Desktop.Tests;

/// <summary>scripts/release makes an archive that stands on its own: unpacked anywhere, its checksums hold, it
/// carries its runtime (no .NET needed on the machine), and the game boots from it to the title and the content
/// server starts. The archive is built once, here, since a self-contained publish is the slowest build there is.</summary>
[Collection(PublishingCollection.Name)]
public class ReleaseTests
{
    [Fact]
    public void The_release_archive_unpacks_checks_out_and_starts_without_the_sdk()
    {
        using var folder = new TempFolder();
        var release = Tessel.RunProgram(Repo.File("scripts/release"), ["--out", folder["release"]], limit: TimeSpan.FromMinutes(10));
        Assert.True(release.ExitCode == 0, release.ToString());
        var archive = release.Stdout.Trim().Split('\n')[^1];
        Succeeds(RunIn(folder["release"], "sha256sum", "--quiet", "-c", Path.GetFileName(archive) + ".sha256"));

        Directory.CreateDirectory(folder["unpacked"]);
        Succeeds(Tessel.RunProgram("tar", ["-xzf", archive, "-C", folder["unpacked"]]));
        var game = Directory.GetDirectories(folder["unpacked"]).Single();
        foreach (var file in new[] { "tessel", "tessel-server", "README.md", "OPERATIONS.md", "LICENSES.html", "SHA256SUMS",
                     "server/master/prd/stage.json.encrypted.zip", "libcoreclr.so" })
            Assert.True(File.Exists(Path.Combine(game, file)), $"the archive lacks {file}");
        Succeeds(RunIn(game, "sha256sum", "--quiet", "-c", "SHA256SUMS"));
        using (var config = JsonDocument.Parse(File.ReadAllText(Path.Combine(game, "tessel.runtimeconfig.json"))))
            Assert.True(config.RootElement.GetProperty("runtimeOptions").TryGetProperty("includedFrameworks", out _),
                "the game is not self-contained: it would need .NET installed");

        // Pointing DOTNET_ROOT nowhere shows the game does not look for an installed runtime.
        var noDotnet = new Dictionary<string, string?> { ["DOTNET_ROOT"] = folder["nowhere"] };
        Succeeds(Tessel.RunProgram(Path.Combine(game, "tessel"), ["--headless", "--lang", "en", "--ads", "instant",
            "--data-dir", folder["data"], "--script", Repo.ToTitleScript], noDotnet));
        using var server = ServerProcess.Start(Path.Combine(game, "tessel-server"), "--root", Path.Combine(game, "server"),
            "--data", Path.Combine(game, "content/Data/Data.bytes"), "--port", "0");
        server.WaitForLine("listening at ");
    }

    static Tessel.Result RunIn(string folder, string program, params string[] args) =>
        Tessel.RunProgram("sh", ["-c", $"cd \"$0\" && exec \"$@\"", folder, program, .. args]);

    static void Succeeds(Tessel.Result result) => Assert.True(result.ExitCode == 0, result.ToString());
}
