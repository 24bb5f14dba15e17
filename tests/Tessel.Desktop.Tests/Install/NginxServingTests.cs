/*
 * Checks the documented nginx setup by running it: the site block is cut out of the operations
 * guide, pointed at a packed root and a content server on a port the system picks, and started on
 * a free port. The game then boots twice against nginx with one data folder, with a raised stage
 * revision packed in between. What each boot fetched is read back from nginx's access log, so the
 * log is emptied before the second boot.
 */
using System.Text.RegularExpressions;

namespace Tessel.Desktop.Tests;

/// <summary>The nginx site of docs/operations.md, run for real in front of tessel-server: the game boots through it
/// to the title, and a raised revision copied into its root is fetched on the next boot.</summary>
[Collection(RunsBeside.Nginx)]
public sealed partial class NginxServingTests : IDisposable
{
    readonly TempFolder _folder = new();

    [Fact]
    public void The_game_boots_through_nginx_and_fetches_a_raised_revision()
    {
        var root = _folder["root"];
        Pack(Repo.File("content"), root);
        using var server = ServerProcess.Start("dotnet", Built("src/Tessel.ContentServer.Cli", "tessel-server.dll"),
            "--root", root, "--data", Repo.File("content/Data/Data.bytes"), "--port", "0");
        // Port 0 leaves the choice to the system, so the real address comes from the server's own
        // output, cut at the first space.
        var upstream = new Uri(server.WaitForLine("listening at ").Split(' ')[0]);
        var port = ServerProcess.FreePort();
        // Declared after the server, so nginx is disposed first and its upstream outlives it.
        using var nginx = StartNginx(port, root, upstream);
        var site = $"http://127.0.0.1:{port}/";

        Boots(site);
        // An exact list: version comes first, and a repeated or additional master file answered
        // with 200 fails the test.
        Assert.Equal(["version", "game", "stage"], Fetched("200"));
        Assert.Contains("GET /api/fst", File.ReadAllText(_folder["nginx/access.log"]));

        // A new stage revision, packed and copied into the root as an operator would.
        var raised = _folder["content"];
        CopyFolder(Repo.File("content"), raised);
        var version = Path.Combine(raised, "masterdata/version.json");
        // Only the copy is edited; a stage_version of 7, say, becomes 8.
        File.WriteAllText(version, StageVersion().Replace(File.ReadAllText(version), m => $"\"stage_version\": {int.Parse(m.Groups[1].Value) + 1}"));
        Pack(raised, root);
        // Emptied in place, not deleted: the running nginx keeps the file open and appends, so a
        // deleted log would go on filling unseen.
        File.WriteAllText(_folder["nginx/access.log"], "");
        Boots(site);
        Assert.Contains("stage", Fetched("200"));
    }

    void Boots(string site)
    {
        var run = Tessel.Run(["--headless", "--lang", "en", "--ads", "instant", "--data-dir", _folder["data"],
            "--content-server", site, "--script", Repo.ToTitleScript]);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    /// <summary>The master files nginx answered with <paramref name="status"/>, in order.</summary>
    List<string> Fetched(string status) => File.ReadAllLines(_folder["nginx/access.log"])
        .Select(l => MasterRequest().Match(l)).Where(m => m.Success && m.Groups[2].Value == status)
        .Select(m => m.Groups[1].Value).ToList();

    ServerProcess StartNginx(int port, string root, Uri upstream)
    {
        var site = NginxBlock().Match(File.ReadAllText(Repo.File("docs/operations.md")));
        Assert.True(site.Success, "docs/operations.md has no ```nginx block");
        // Each literal must match the guide's text exactly, because Replace leaves the block
        // unchanged when it finds nothing.
        var conf = site.Groups[1].Value
            .Replace("listen 80;", $"listen 127.0.0.1:{port};")
            .Replace("root /srv/tessel;", $"root {root};")
            .Replace("server 127.0.0.1:8080;", $"server 127.0.0.1:{upstream.Port};");
        var dir = _folder["nginx"];
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "site.conf"), conf);
        // A main file of its own around the site: everything nginx writes stays in the test's folder.
        File.WriteAllText(Path.Combine(dir, "nginx.conf"), $$"""
            pid {{dir}}/nginx.pid;
            error_log {{dir}}/error.log;
            events { }
            http {
                access_log {{dir}}/access.log;
                client_body_temp_path {{dir}}/body;
                proxy_temp_path {{dir}}/proxy;
                fastcgi_temp_path {{dir}}/fastcgi;
                uwsgi_temp_path {{dir}}/uwsgi;
                scgi_temp_path {{dir}}/scgi;
                include {{dir}}/site.conf;
            }
            """);
        // With the daemon off nginx stays in the foreground, so the process held here is the one
        // that serves and can be stopped.
        var nginx = ServerProcess.Start("nginx", "-p", dir, "-c", Path.Combine(dir, "nginx.conf"), "-e", Path.Combine(dir, "error.log"),
            "-g", "daemon off;");
        // The caller's using owns nginx only once it is returned, so a failed wait must dispose it
        // here.
        try
        {
            nginx.WaitForPort(port);
            return nginx;
        }
        catch
        {
            nginx.Dispose();
            throw;
        }
    }

    static void Pack(string content, string root)
    {
        var pack = Tessel.RunProgram("dotnet", [Built("tools/Tessel.ContentTool", "tessel-content.dll"), "pack", "--content", content,
            "--out", root, "--data", Path.Combine(content, "Data/Data.bytes")]);
        Assert.True(pack.ExitCode == 0, pack.ToString());
    }

    /// <summary>
    /// Nothing is built here: the project must already be built in the tests' own configuration.
    /// </summary>
    static string Built(string project, string dll) => Repo.File($"{project}/bin/{Repo.Configuration}/net10.0/{dll}");

    static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // Folders are made as their files turn up, so empty ones are not copied.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Singleline lets the dot cross line ends, and the lazy match stops at the first closing
    /// fence.
    /// </summary>
    [GeneratedRegex("```nginx\n(.*?)```", RegexOptions.Singleline)]
    private static partial Regex NginxBlock();

    /// <summary>
    /// A logged "GET /master/prd/stage.json.encrypted.zip HTTP/1.1" 200 yields stage and 200.
    /// </summary>
    [GeneratedRegex("\"GET /master/prd/(\\w+)\\.json\\.encrypted\\.zip HTTP/[0-9.]+\" (\\d+)")]
    private static partial Regex MasterRequest();

    [GeneratedRegex("\"stage_version\": (\\d+)")]
    private static partial Regex StageVersion();

    public void Dispose() => _folder.Dispose();
}
