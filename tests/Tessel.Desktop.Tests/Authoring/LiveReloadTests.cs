using SkiaSharp;

namespace Tessel.Desktop.Tests.Authoring;

/// <summary>
/// An author's loop, headless: <c>tessel --stage 1</c> opens the stage straight after the boot, and with
/// <c>--watch</c> over a copy of the content a saved template shows at once, a save the linter refuses is drawn
/// instead while the last good version plays on, and the fix brings the stage back — all in one running game.
/// </summary>
public sealed class LiveReloadTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    const string Stage = "StageCanvas/StageLayer/Stage1";

    /// <summary>A new player's title would play the opening and wait for taps; the stage shows with none.</summary>
    [Fact]
    public void A_stage_opens_without_the_title()
    {
        using var folder = new TempFolder();
        File.WriteAllLines(folder["open.txt"],
        [
            "wait-scene Ingame 60",
            $"wait-active {Stage}/Door 10",
            "wait-text \"How to play\" 10",
        ]);

        var run = Tessel.Run(["--headless", "--lang", "en", "--ads", "instant", "--data-dir", folder["data"], "--stage", "1",
            "--script", folder["open.txt"]], NoDisplay);

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Theory]
    [InlineData(new[] { "--stage", "99" }, "has no stage folder 99")]
    [InlineData(new[] { "--stage", "1", "--watch", "--content", "/nonexistent/content" }, "has no stages/ folder")]
    public void A_stage_that_is_not_there_is_refused_at_once(string[] args, string message)
    {
        using var folder = new TempFolder();
        var run = Tessel.Run(["--headless", "--data-dir", folder["data"], .. args], NoDisplay);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Stderr);
    }

    [Fact]
    public void Saves_reload_the_stage_and_a_lint_error_is_shown_over_the_last_good_version()
    {
        using var folder = new TempFolder();
        var content = Path.Combine(folder.Path, "content");
        CopyTree(Repo.Content, content);
        var template = TemplateOf(content);
        var commands = Path.Combine(content, "stages", "1", "commands.json");
        File.WriteAllLines(folder["watch.txt"],
        [
            $"wait-active {Stage}/Door 60",
            $"expect-inactive {Stage}/Ouch",
            "wait-reload 30",
            $"wait-active {Stage}/Ouch 10",
            "wait-reload 30",
            "wait-text \"Stage 1: 1 lint error(s)\" 10",
            $"expect-active {Stage}/Ouch",
            "wait-reload 30",
            "expect-inactive LintErrorCanvas",
            $"wait-active {Stage}/Door 10",
        ]);
        var run = Watch(folder, content, "watch.txt", new Dictionary<int, Action>
        {
            [3] = () => Replace(template, "\"name\": \"Ouch\"", "\"active\": false", "\"active\": true"),
            [5] = () => Replace(commands, "", "\"param_1\": \"Flip\"", "\"param_1\": \"Flop\""),
            [8] = () => Replace(commands, "", "\"param_1\": \"Flop\"", "\"param_1\": \"Flip\""),
        }, "--headless");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("commands.json:11: table \"stage\", row 3 (command_id 3), column \"param_1\"", run.Stderr + run.Stdout);
        Assert.Contains("the last version that linted stays", run.Stderr + run.Stdout);
    }

    static readonly SKColor Card = new(255, 247, 232);
    static readonly SKColor Alarm = new(217, 41, 51);
    static readonly SKColor DoorTeal = SKColor.Parse("#2A9D8F");

    /// <summary>In a real window: the errors are drawn on a card over the stage, and a tap puts it away.</summary>
    [WindowFact]
    public void The_lint_error_card_covers_the_stage_in_the_window_until_tapped()
    {
        using var folder = new TempFolder();
        var content = Path.Combine(folder.Path, "content");
        CopyTree(Repo.Content, content);
        var commands = Path.Combine(content, "stages", "1", "commands.json");
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "live-reload");
        Directory.CreateDirectory(shots);
        File.WriteAllLines(folder["window.txt"],
        [
            $"wait-active {Stage}/Door 60",
            "wait-reload 30",
            "wait-text \"Stage 1: 1 lint error(s)\" 10",
            "wait 0.5",
            $"screenshot {Path.Combine(shots, "error.png")}",
            "tap LintErrorCanvas/Backdrop",
            "wait 0.5",
            $"screenshot {Path.Combine(shots, "after.png")}",
        ]);

        var run = Watch(folder, content, "window.txt", new Dictionary<int, Action>
        {
            [2] = () => Replace(commands, "", "\"param_1\": \"Flip\"", "\"param_1\": \"Flop\""),
        }, "--window", "540x960");

        Assert.True(run.ExitCode == 0, run.ToString());
        using (var error = new Shot(Path.Combine(shots, "error.png")))
        {
            Assert.True(error.CountNear(Card, 0, 40, 560, 860, 12) > 100_000, $"{error.File}: no error card");
            Assert.True(error.CountNear(Alarm, 0, 440, 500, 60, 40) > 200, $"{error.File}: no red title");
            Assert.True(error.CountNear(DoorTeal, 110, 30, 170, 340, 20) < 500, $"{error.File}: the stage shows through the card");
        }
        // The stage under its own how-to-play popup again; the card and its red title are gone.
        using var after = new Shot(Path.Combine(shots, "after.png"));
        Assert.True(after.CountNear(Alarm, 0, 440, 500, 60, 40) < 20, $"{after.File}: the error card is still there");
        Assert.True(after.DistinctColours() > 200, $"{after.File}: the stage is not drawn ({after.DistinctColours()} colours)");
    }

    /// <summary>
    /// Runs the game on the stage with the watched folder; each save is made once the script reaches its
    /// <c>wait-reload</c> line (by number), and the game picks it up from the folder.
    /// </summary>
    static Tessel.Result Watch(TempFolder folder, string content, string script, Dictionary<int, Action> saves, params string[] host)
    {
        string[] args = [.. host, "--lang", "en", "--ads", "instant", "--data-dir", folder["data"], "--stage", "1",
            "--watch", "--content", content, "--script", folder[script]];
        return Tessel.Run(args, host.Contains("--headless") ? NoDisplay : null, line =>
        {
            foreach (var (number, save) in saves)
                if (line.Contains($"{script}:{number}: wait-reload", StringComparison.Ordinal)) save();
        });
    }

    /// <summary>The stage's template wherever the content layout keeps it.</summary>
    static string TemplateOf(string content)
    {
        var inFolder = Path.Combine(content, "stages", "1", "template.json");
        return File.Exists(inFolder) ? inFolder : Path.Combine(content, "Prefabs", "Stages", "Stage1.json");
    }

    /// <summary>Replaces the first <paramref name="text"/> after <paramref name="after"/>, writing the file in one go.</summary>
    static void Replace(string file, string after, string text, string with)
    {
        var before = File.ReadAllText(file);
        var at = before.IndexOf(text, before.IndexOf(after, StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.True(at >= 0, $"\"{text}\" is not in {file}");
        File.WriteAllText(file, before[..at] + with + before[(at + text.Length)..]);
    }

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
