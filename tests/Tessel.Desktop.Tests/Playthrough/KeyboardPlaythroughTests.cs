using SkiaSharp;

namespace Tessel.Desktop.Tests.Playthrough;

/// <summary>
/// Stage 1 played from the title to its clear by keys alone — focus walks, Enter taps, a number key lifts the item
/// and Enter drops it — once headless and once in a real window, and by controller buttons alone, in both
/// languages; then every stage, by keys alone and by pad alone. The window run keeps its screenshots of the focus ring on the stage for a person to look at.
/// </summary>
public sealed class KeyboardPlaythroughTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    static readonly SKColor FocusGold = SKColor.Parse("#FFC71A");
    static readonly SKColor Shadow = SKColor.Parse("#000000");

    static string Script(TempFolder data, string lang, string shots)
    {
        var script = data[$"keyboard-stage1-{lang}.txt"];
        File.WriteAllText(script, File.ReadAllText(Path.Combine(Repo.Root, "tests", "Scripts", $"keyboard-stage1-{lang}.txt")).Replace("${SHOTS}", shots));
        return script;
    }

    /// <summary>Runs a script headless from <paramref name="data"/> and checks that every step passed.</summary>
    static void PlayHeadless(string script, string lang, TempFolder data, string? playBy = null)
    {
        List<string> args = ["--headless", "--lang", lang, "--data-dir", data.Path, "--ads", "instant", "--script", script];
        if (playBy is not null) args.AddRange(["--play-by", playBy]);
        var run = Tessel.Run(args, NoDisplay);
        Assert.True(run.ExitCode == 0, $"{Path.GetFileName(script)}{(playBy is null ? "" : " by " + playBy)}: {run}");
        Assert.Contains("all steps passed", run.Stdout);
    }

    static string Shipped(string script) => Path.Combine(Repo.Root, "tests", "Scripts", script);

    [Theory]
    [InlineData("keyboard", "ja")]
    [InlineData("keyboard", "en")]
    [InlineData("pad", "ja")]
    [InlineData("pad", "en")]
    public void Stage_one_is_cleared_by_keys_alone_and_by_controller_alone(string device, string lang)
    {
        using var data = new TempFolder();
        PlayHeadless(device == "keyboard" ? Script(data, lang, data.Path) : Shipped($"pad-stage1-{lang}.txt"), lang, data);
    }

    // The whole game — every gameover of every stage with its retry, every clear, the ending and both extra stages —
    // played from the same scripts as the pointer playthrough, each tap and drag done by keys alone or by the pad alone.
    [Theory]
    [InlineData("keys", "ja")]
    [InlineData("keys", "en")]
    [InlineData("pad", "ja")]
    [InlineData("pad", "en")]
    public void Every_stage_is_played_through_by_keys_alone_and_by_controller_alone(string device, string lang)
    {
        using var data = new TempFolder();
        PlayHeadless(Shipped($"playthrough-{lang}.txt"), lang, data, device);
        PlayHeadless(Shipped($"after-playthrough-{lang}.txt"), lang, data, device);
    }

    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_how_to_play_popup_names_the_controls_of_the_device_used_last_and_follows_a_change(string lang)
    {
        using var data = new TempFolder();
        PlayHeadless(Shipped($"input-hints-{lang}.txt"), lang, data);
    }

    [WindowTheory]
    [InlineData("ja")]
    [InlineData("en")]
    public void Stage_one_is_cleared_by_keys_alone_in_a_window_with_a_ring_around_the_focus(string lang)
    {
        using var data = new TempFolder();
        var shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "keyboard-" + lang);
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);

        var run = Tessel.Run(["--lang", lang, "--window", "540x960", "--data-dir", data.Path, "--ads", "instant", "--script", Script(data, lang, shots)]);
        Assert.True(run.ExitCode == 0, run.ToString());

        // The ring runs just outside the focused object's rectangle: gold with a dark band around it.
        using (var mat = new Shot(Path.Combine(shots, "focus-mat.png")))
        {
            Assert.True(mat.CountNear(FocusGold, 110, -230 + 35 + 6, 250, 8, 30) > 150, $"{mat.File}: no ring above the mat");
            Assert.True(mat.CountNear(Shadow, 110, -230 + 35 + 10, 250, 10, 40) > 150, $"{mat.File}: no dark band around the ring");
        }
        using (var door = new Shot(Path.Combine(shots, "carry-to-door.png")))
            Assert.True(door.CountNear(FocusGold, 110, 30 + 200 + 6, 230, 8, 30) > 150, $"{door.File}: no ring above the door");
    }
}
