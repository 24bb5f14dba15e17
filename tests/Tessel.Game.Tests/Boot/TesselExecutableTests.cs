/*
 * Starts the built executable as a separate process on small script files and judges it by exit
 * code, captured output and the files it leaves. Each test writes its script into a temporary
 * folder of its own and passes a data folder beneath it, which the game fills during the run.
 * Reusing that data folder is what makes a second run a returning player's launch.
 */
using System.Text.RegularExpressions;

namespace Tessel.Game.Tests.Boot;

/// <summary>The real <c>tessel</c> executable booting headless over its bundled content and in-process server.</summary>
public sealed class TesselExecutableTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "tessel-exe-" + Guid.NewGuid().ToString("N"));

    public TesselExecutableTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file still held open raises IOException, which must not turn a passed test into a
        // failed one; other exceptions still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Output is the whole of standard output followed by standard error, so comparing positions in
    /// it only means something within one stream.
    /// </summary>
    static (int Code, string Output) Run(string dataDir, string script, params string[] more) =>
        TesselProcess.Run(dataDir, script, more);

    [Fact]
    public void Tessel_boots_to_the_title_on_a_fresh_data_folder_and_again_on_a_second_run()
    {
        var script = Path.Combine(_folder, "boot.txt");
        File.WriteAllText(script, "wait-scene Title\nquit\n");
        var data = Path.Combine(_folder, "data");

        var first = Run(data, script);
        // Passing the output as the message puts the game's own log into the failure report, which
        // a bare comparison of exit codes would not.
        Assert.True(first.Code == 0, first.Output);
        Assert.True(File.Exists(Path.Combine(data, "tmp.png")), "the database was not created");
        // The milestones the boot benchmark reads, in order, each with the JIT figures so far; the last one before
        // the script's next step.
        var lines = first.Output.Split('\n');
        var marks = lines.Where(l => l.StartsWith(BootMarks.Prefix, StringComparison.Ordinal)).ToList();
        Assert.All(marks, m => Assert.Matches(@" \[jit \d+ methods, [\d.]+ ms, main thread [\d.]+ ms\]$", m));
        // Each mark is cut down to its name: the prefix goes, the text from the JIT figures on
        // goes, and a size such as " (12 KiB)" is removed because it changes with the content.
        Assert.Equal(["settings read, log open", "headless host made", "content server listening", "boot started",
            "data file copied, player database checked", "player database set up", "server time answered", "Version file downloaded",
            "Version file parsed and written", "Game file downloaded", "Game file parsed and written", "Stage file downloaded",
            "Stage file parsed and written", "caches and services built", BootMarks.FirstTitleFrame],
            marks.Select(m => Regex.Replace(m[BootMarks.Prefix.Length..m.IndexOf(BootMarks.JitPrefix, StringComparison.Ordinal)], @" \(\d+ KiB\)", "")));
        // ":2: quit" is the log of the script's second line. If it were missing its index would be
        // -1 and the comparison would fail.
        Assert.True(Array.FindIndex(lines, l => l.Contains(BootMarks.FirstTitleFrame, StringComparison.Ordinal))
                    < Array.FindIndex(lines, l => l.Contains(":2: quit", StringComparison.Ordinal)));

        var second = Run(data, script);
        Assert.True(second.Code == 0, second.Output);
        // The launch count lives in the data folder, so 2 shows that the second run read what the
        // first one saved.
        Assert.Contains("[Analytics] LaunchApp: val= 2", second.Output);
    }

    [Fact]
    public void Tessel_downloads_from_the_server_given_with_content_server()
    {
        // This install is never launched here; only its server is used, and its request list shows
        // that the executable downloaded from it, once per file and in this order.
        using var game = new BootInstall();
        var script = Path.Combine(_folder, "boot.txt");
        File.WriteAllText(script, "wait-scene Title\nquit\n");

        var run = Run(Path.Combine(_folder, "data"), script, "--content-server", game.Server.BaseUri.ToString());

        Assert.True(run.Code == 0, run.Output);
        Assert.Equal(["version", "game", "stage"], game.MasterRequests());
    }

    [Fact]
    public void The_back_key_asks_whether_to_quit_and_its_OK_ends_the_game()
    {
        var script = Path.Combine(_folder, "quit.txt");
        // The last step would fail: the run must end at the quit, before reaching it.
        File.WriteAllText(script, """
            wait-scene Title
            back
            wait 1
            expect-text "Do you want to exit the application?"
            tap PopupController/PopupCommon/Window/Ok
            wait 5
            expect-text "the game should have quit before this step"
            """);

        var run = Run(Path.Combine(_folder, "data"), script);

        Assert.True(run.Code == 0, run.Output);
        Assert.Contains("Application.Quit requested", run.Output);
    }
}
