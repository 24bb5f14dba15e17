namespace Tessel.Desktop.Tests.Playthrough;

/// <summary>
/// The shipped game played through by script, headless, through the embedded content server: from the title every
/// gameover of every stage with a retry after each, then the clears, checking the overlay texts; then a second
/// start over the same saves, which must remember it all. Once in Japanese and once in English, and both again
/// with --reduced-motion, which must not change what any step meets.
/// </summary>
[Collection(RunsBeside.Playthrough)]
public sealed class PlaythroughTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    static string Script(string name) => Path.Combine(Repo.Root, "tests", "Scripts", name);

    static Tessel.Result Play(string script, string lang, TempFolder data, bool reducedMotion = false) =>
        Tessel.Run(["--headless", "--lang", lang, "--data-dir", data.Path, "--ads", "instant", .. Motion(reducedMotion), "--script", Script(script)], NoDisplay);

    static string[] Motion(bool reduced) => reduced ? ["--reduced-motion"] : [];

    [Theory]
    [InlineData("ja", false)]
    [InlineData("en", false)]
    [InlineData("ja", true)]
    [InlineData("en", true)]
    public void Every_gameover_and_every_clear_can_be_reached_and_the_next_start_keeps_the_progress(string lang, bool reducedMotion)
    {
        using var data = new TempFolder();

        var play = Play($"playthrough-{lang}.txt", lang, data, reducedMotion);
        Assert.True(play.ExitCode == 0, play.ToString());
        Assert.Contains("all steps passed", play.Stdout);
        // Every picture, animation and sound the stages ask for is found (a file left behind in a move would not be).
        Assert.DoesNotContain("Resources.Load", play.Stdout + play.Stderr);

        var again = Play($"after-playthrough-{lang}.txt", lang, data, reducedMotion);
        Assert.True(again.ExitCode == 0, again.ToString());
    }

    // The extra stages are the end of the playthrough; each also opens on its own (--stage), as an author plays it.
    [Theory]
    [InlineData(16, "ja", false)]
    [InlineData(16, "en", false)]
    [InlineData(17, "ja", false)]
    [InlineData(17, "en", false)]
    [InlineData(16, "en", true)]
    [InlineData(17, "ja", true)]
    public void Each_extra_stage_plays_every_gameover_and_its_clear_when_opened_on_its_own(int stage, string lang, bool reducedMotion)
    {
        using var data = new TempFolder();
        var play = Tessel.Run(["--headless", "--stage", stage.ToString(), "--lang", lang, "--data-dir", data.Path, "--ads", "instant",
            .. Motion(reducedMotion), "--script", Script($"stage{stage}-{lang}.txt")], NoDisplay);
        Assert.True(play.ExitCode == 0, play.ToString());
        Assert.Contains("all steps passed", play.Stdout);
        Assert.DoesNotContain("Resources.Load", play.Stdout + play.Stderr);
    }

    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_back_key_waits_out_the_opening_under_its_question_and_closes_an_open_menu_without_asking(string lang)
    {
        using var data = new TempFolder();
        var play = Play("back-key.txt", lang, data);
        Assert.True(play.ExitCode == 0, play.ToString());
        Assert.Contains("all steps passed", play.Stdout);
    }
}
