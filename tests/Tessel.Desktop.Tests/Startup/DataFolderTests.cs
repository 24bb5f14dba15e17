/*
 * Calls DesktopApp.Run inside the test process with unusable folders, logs, settings and scripts,
 * and checks the exit code together with the reason on stderr. Inputs are written to one temporary
 * folder, which Dispose removes. Run serves the cases that play the demo with a plain waiting
 * script; the other tests call DesktopApp.Run themselves because they need a different script or
 * game.
 */
namespace Tessel.Desktop.Tests.Startup;

/// <summary>
/// A data folder or a log that cannot be used is a settings error with a reason (exit 2), never a crash; a log that
/// cannot be opened only costs the log. Runs the demo in-process, headless.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    (int Code, string Stderr) Run(params string[] args)
    {
        File.WriteAllText(_folder["play.tessel"], "wait-scene Demo 5");
        var err = new StringWriter();
        var code = DesktopApp.Run(["--headless", "--demo", "--script", _folder["play.tessel"], .. args], TextWriter.Null, err);
        return (code, err.ToString());
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("/dev/null")]
    [InlineData("/proc/self")]
    [InlineData("a folder under a file")]
    public void A_data_folder_that_cannot_hold_saves_exits_with_the_settings_code_and_says_why(string folder)
    {
        File.WriteAllText(_folder["file"], "x");
        // Two of the labels become paths in the temporary folder, and the others are used as they
        // stand. "saves" is placed below a regular file, where no directory can be created.
        var path = folder switch
        {
            "a file" => _folder["file"],
            "a folder under a file" => Path.Combine(_folder["file"], "saves"),
            _ => folder,
        };

        var (code, stderr) = Run("--data-dir", path);

        Assert.Equal(DesktopApp.ExitUsage, code);
        Assert.Contains($"the data folder {path} cannot be used", stderr);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_reported_and_the_game_plays_on()
    {
        var data = _folder["data"];
        // A directory that already has the log's name makes opening it as a file fail, whatever
        // the user's permissions.
        Directory.CreateDirectory(Path.Combine(data, "tessel.log"));

        var (code, stderr) = Run("--data-dir", data);

        Assert.True(code == DesktopApp.ExitOk, stderr);
        Assert.Contains("cannot be opened", stderr);
    }

    [Fact]
    public void A_bad_master_request_time_out_is_a_settings_error()
    {
        File.WriteAllText(_folder["play.tessel"], "wait-scene Launch 1");
        var data = _folder["data"];
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "tessel.json"), """{ "masterRequestTimeout": "soon" }""");
        var err = new StringWriter();

        // Leaves out --demo, since that switch would win over the TesselGame made by the factory.
        var code = DesktopApp.Run(["--headless", "--data-dir", data, "--content-server", "http://127.0.0.1:9/", "--script", _folder["play.tessel"]],
            TextWriter.Null, err, _ => new TesselGame());

        Assert.Equal(DesktopApp.ExitUsage, code);
        Assert.Contains("masterRequestTimeout", err.ToString());
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("a huge file")]
    public void A_script_that_is_no_script_is_refused_without_reading_it_all(string script)
    {
        var path = script == "/dev/zero" ? script : _folder["huge.tessel"];
        // Each '#' takes one byte, so the file is 2048 KiB, twice the limit named in the message.
        // /dev/zero covers the other case: it reports no length and never ends, so only a cap on
        // the reading itself can stop it.
        if (script != "/dev/zero") File.WriteAllText(path, new string('#', 2 * 1024 * 1024));
        var err = new StringWriter();

        var code = DesktopApp.Run(["--headless", "--demo", "--data-dir", _folder["data"], "--script", path], TextWriter.Null, err);

        Assert.Equal(DesktopApp.ExitUsage, code);
        Assert.Contains("is larger than 1024 KiB", err.ToString());
    }

    [Fact]
    public void A_wait_of_1e308_seconds_is_refused_instead_of_never_ending()
    {
        // 1e308 still fits in a double, so it parses as a finite number and has to be caught by a
        // limit on the wait.
        File.WriteAllText(_folder["play.tessel"], "wait-scene Nowhere 1e308");
        var err = new StringWriter();

        var code = DesktopApp.Run(["--headless", "--demo", "--data-dir", _folder["data"], "--script", _folder["play.tessel"]], TextWriter.Null, err);

        Assert.Equal(DesktopApp.ExitFailed, code);
        Assert.Contains("longer than the longest wait", err.ToString());
    }
}
