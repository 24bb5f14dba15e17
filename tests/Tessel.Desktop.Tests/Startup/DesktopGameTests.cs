using Tessel.Engine;

namespace Tessel.Desktop.Tests.Startup;

/// <summary>
/// The seam between the program and what it runs: tessel hands the game its settings, language and host, opens the
/// scene the game names, and disposes the game at the end whether it started or not; a script played on the game's
/// scene may not touch what a player could not see. Runs headless in-process.
/// </summary>
public sealed class DesktopGameTests : IDisposable
{
    readonly TempFolder _data = new();

    sealed class RecordingGame(string firstScene, bool failToStart = false, Action? onBuilt = null) : IDesktopGame
    {
        public readonly List<string> Calls = new();
        public DesktopContext? Context;

        public string FirstScene => firstScene;

        public void Start(DesktopContext context)
        {
            Context = context;
            Calls.Add($"start {context.Language} {context.Settings.ContentServer}");
            if (failToStart) throw new InvalidOperationException("the content server port is taken");
        }

        public void OnFirstSceneBuilt()
        {
            Calls.Add($"built {EngineObject.FindObjectOfType<Canvas>()?.gameObject.Name}");
            onBuilt?.Invoke();
        }

        public void Dispose() => Calls.Add("dispose");
    }

    int Run(IDesktopGame game, string script, out string stderr, params string[] extra)
    {
        File.WriteAllText(_data["play.tessel"], script);
        var err = new StringWriter();
        var code = DesktopApp.Run(["--headless", "--data-dir", _data.Path, "--script", _data["play.tessel"], .. extra],
            TextWriter.Null, err, _ => game);
        stderr = err.ToString();
        return code;
    }

    [Fact]
    public void The_game_is_started_then_its_scene_opened_then_it_is_disposed()
    {
        var game = new RecordingGame("Demo");
        var code = Run(game, "wait-scene Demo 1\nexpect-active Demo/Button", out var stderr, "--lang", "en", "--content-server", "http://127.0.0.1:9/");
        Assert.True(code == DesktopApp.ExitOk, stderr);
        Assert.Equal(["start en http://127.0.0.1:9/", "built Demo", "dispose"], game.Calls);
        Assert.False(game.Context!.Windowed);
    }

    [Fact]
    public void A_game_that_cannot_start_ends_the_run_with_its_reason()
    {
        var game = new RecordingGame("Demo", failToStart: true);
        var code = Run(game, "wait-scene Demo 1", out var stderr, "--lang", "ja");
        Assert.Equal(DesktopApp.ExitFailed, code);
        Assert.Contains("the game could not start: the content server port is taken", stderr);
        Assert.Equal(["start ja ", "dispose"], game.Calls);
    }

    [Fact]
    public void The_demo_switch_wins_over_the_game()
    {
        var game = new RecordingGame("Launch");
        var code = Run(game, "wait-scene Demo 1\nexpect-text Demo/Counter \"Pressed: 0\"", out var stderr, "--demo", "--lang", "en");
        Assert.True(code == DesktopApp.ExitOk, stderr);
        Assert.Empty(game.Calls);
    }

    [Fact]
    public void A_tap_on_something_outside_the_visible_frame_fails_naming_its_line()
    {
        // The button pushed below the frame's bottom edge (-568): injection could still reach it, a player could not.
        var game = new RecordingGame("Demo", onBuilt: () =>
            GameObject.Find("Demo/Button")!.GetComponent<RectTransform>()!.anchoredPosition = new System.Numerics.Vector2(0, -600));
        var code = Run(game, "wait-scene Demo 1\ntap Demo/Slider/Handle\ntap Demo/Button", out var stderr, "--lang", "en");
        Assert.Equal(DesktopApp.ExitFailed, code);
        Assert.Contains("play.tessel:3: tap Demo/Button: 'Demo/Button' is outside the visible frame (its centre is at 0, -600", stderr);
    }

    public void Dispose() => _data.Dispose();
}
