using System.Text.RegularExpressions;
using SkiaSharp;

namespace Tessel.Desktop.Tests.Window;

/// <summary>
/// The ending in a real window, in both languages: its four scenes, the announcement of the extra stages after it,
/// and the album's button that shows it again. The shipped stages end in a clear, so the run plays a copy of the
/// content whose only normal stage is stage 1, ending with an ENDING row, and whose extra stages are available.
/// The PNGs stay in the test output's screenshots folder for a person to look at.
/// </summary>
public sealed partial class EndingWindowTests
{
    static readonly SKColor FilmInk = SKColor.Parse("#2B2D42");
    static readonly SKColor CurtainRed = SKColor.Parse("#E63946");
    static readonly SKColor OkGreen = SKColor.Parse("#06D6A0");
    static readonly SKColor ReplayBlue = SKColor.Parse("#4CC9F0");

    // Every normal stage but stage 1 leaves the catalogue (its folder stays, for the pictures the ending shows);
    // stage 1 ends where it cleared; the extra stages lose any start date.
    static string EndingContent(string folder)
    {
        var content = Path.Combine(folder, "content");
        CopyTree(Repo.Content, content);
        foreach (var stage in Directory.GetDirectories(Path.Combine(content, "stages")))
        {
            var header = Path.Combine(stage, "header.json");
            if (!File.Exists(header) || Path.GetFileName(stage) == "1") continue;
            var text = File.ReadAllText(header);
            if (text.Contains("\"EXTRA\"", StringComparison.Ordinal)) File.WriteAllText(header, StartDate().Replace(text, ""));
            else File.Delete(header);
        }
        var commands = Path.Combine(content, "stages", "1", "commands.json");
        File.WriteAllText(commands, File.ReadAllText(commands).Replace("\"param_1\": \"CLEAR\"", "\"param_1\": \"ENDING\"", StringComparison.Ordinal));
        return content;
    }

    [GeneratedRegex(@",\s*""start_date"": ""[^""]*""")]
    private static partial Regex StartDate();

    static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    [WindowTheory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_ending_its_announcement_and_the_albums_replay_button_look_finished(string lang)
    {
        using var data = new TempFolder();
        var shots = ScreenshotRun.FreshFolder("ending-" + lang);
        var content = EndingContent(data.Path);
        var script = ScreenshotRun.Script(data, "ending-screenshots.txt", shots);

        var run = Tessel.Run(["--stage", "1", "--watch", "--content", content, "--lang", lang, "--window", "540x960",
            "--data-dir", Path.Combine(data.Path, "data"), "--ads", "instant", "--script", script]);
        Assert.True(run.ExitCode == 0, run.ToString());

        foreach (var name in new[] { "ending-1-parade", "ending-2-friends", "ending-3-credits", "ending-4-credits", "ending-5-the-end", "replay-credits" })
        {
            using var shot = new Shot(Path.Combine(shots, name + ".png"));
            Assert.True(shot.DistinctColours() > 100, $"{shot.File} looks unfinished: {shot.DistinctColours()} colours");
        }
        using (var parade = new Shot(Path.Combine(shots, "ending-1-parade.png")))
            Assert.True(parade.CountNear(FilmInk, 0, 222, 640, 24) > 4000, $"{parade.File}: no strip of film");
        using (var credits = new Shot(Path.Combine(shots, "ending-3-credits.png")))
            Assert.True(credits.CountNear(CurtainRed, -280, 0, 60, 400) > 5000, $"{credits.File}: no curtain");
        using (var replay = new Shot(Path.Combine(shots, "replay-credits.png")))
            Assert.True(replay.CountNear(CurtainRed, -280, 0, 60, 400) > 5000, $"{replay.File}: the replay is not at its credits");
        using (var announcement = new Shot(Path.Combine(shots, "announcement.png")))
            Assert.True(announcement.CountNear(OkGreen, 0, -140, 240, 80) > 2000, $"{announcement.File}: no OK on the announcement");
        using (var album = new Shot(Path.Combine(shots, "album-replay-button.png")))
            Assert.True(album.CountNear(ReplayBlue, 258, 538, 64, 64) > 600, $"{album.File}: no replay button in the header");
    }
}
