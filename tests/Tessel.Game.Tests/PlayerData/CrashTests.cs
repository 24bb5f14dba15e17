using System.Diagnostics;
using System.Globalization;
using System.Text;
using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel.Game.Tests.PlayerData;

/// <summary>Kills a real child process (SIGKILL) while it saves in a loop, then starts the game over its files.</summary>
public class CrashTests
{
    // Far beyond a healthy child's pace (a boot, then hundreds of saves a second), short enough to fail fast.
    static readonly TimeSpan ReportTimeout = TimeSpan.FromSeconds(30);
    static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(10);

    // Between frames each save opens and closes its own connection; inside a frame (as the game saves) the saves
    // share the frame's connection and each is reported as soon as it returned, before the frame ends.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_process_killed_while_saving_leaves_whole_saves_and_a_token_that_still_matches(bool inFrame)
    {
        using var install = new PlayerDataInstall();
        var random = new Random(20240501);
        for (var round = 0; round < 8; round++)
        {
            var reported = RunAndKill(install.Folder, inFrame, reportsBeforeKill: random.Next(1, 40), extraMicroseconds: random.Next(0, 4000));

            install.Restart();
            Assert.False(Application.IsQuitRequested);
            var model = install.Model;
            install.Manager.GetEntityData(1, ref model.PlayerParameterEntity, PlayerParameterEntity.TableName);
            install.Manager.GetAllPlayerEntityDataList(ref model.PlayerStageList, PlayerStageEntity.TableName);
            var settings = model.PlayerParameterEntity!.Value;
            var n = settings.FirstViewStageId;

            Assert.True(n >= reported, $"round {round}: save {reported} was reported but the file holds {n}");
            Assert.Equal(n + 5_000_000_000L, settings.LastShowFullScreenAdAt);
            Assert.Equal(n, settings.LastReviewAppealedAt);
            Assert.Equal(n.ToString(CultureInfo.InvariantCulture), settings.BeforeScene);
            var stageValues = model.PlayerStageList!.ReusableCache.Select(s => s.StageId).Distinct().ToList();
            var stageValue = Assert.Single(stageValues);
            Assert.InRange(stageValue, n - 1, n);

            // The next checked write at this start is let through and the token chain carries on.
            model.SavePlayerParameterEntity();
            install.NextFrame();
            Assert.False(Application.IsQuitRequested, $"round {round}: the player was locked out");
            Assert.Equal(0, KeyValueSave.GetInt(AbstractDAO.Define.DB_MISUSE_TAG));
            Assert.Equal(install.StoredToken, install.TableToken);
        }
    }

    [Fact]
    public void The_saving_process_says_what_is_missing_when_the_folder_has_no_data_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessel-crasher-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var child = StartChild(folder, out var errors);
            try
            {
                Assert.True(child.WaitForExit(ExitTimeout), "the saving process did not stop");
                Assert.Equal(2, child.ExitCode);
                // The error reader may still be delivering the last lines; give it a bounded moment.
                var waited = Stopwatch.StartNew();
                while (!Text(errors).Contains("Data.bytes is missing") && waited.Elapsed < ExitTimeout) Thread.Sleep(10);
                Assert.Contains("Data.bytes is missing", Text(errors));
            }
            finally
            {
                Stop(child);
            }
            Assert.False(File.Exists(Path.Combine(folder, AbstractDAO.Define.DB_NAME)), "a database was made without a key");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs the saving process until it has reported <paramref name="reportsBeforeKill"/> saves, lets it go on a
    /// little longer, then kills it. Returns the last save it reported. Every wait is bounded, and the process is
    /// killed whatever happens.
    /// </summary>
    static int RunAndKill(string folder, bool inFrame, int reportsBeforeKill, int extraMicroseconds)
    {
        using var child = StartChild(folder, out var errors, inFrame ? ["--in-frame"] : []);
        try
        {
            var last = 0;
            for (var i = 0; i < reportsBeforeKill; i++)
            {
                var read = child.StandardOutput.ReadLineAsync();
                if (!read.Wait(ReportTimeout)) Assert.Fail($"the saving process stopped reporting after save {last}:\n{Text(errors)}");
                if (read.Result is not { } line)
                {
                    child.WaitForExit(ExitTimeout);
                    Assert.Fail($"the saving process ended on its own after save {last}:\n{Text(errors)}");
                    return last;
                }
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }
            // Land the kill somewhere inside the following saves rather than right after a report.
            var spin = Stopwatch.StartNew();
            while (spin.Elapsed.TotalMicroseconds < extraMicroseconds) { }
            return last;
        }
        finally
        {
            Stop(child);
        }
    }

    static Process StartChild(string folder, out StringBuilder errors, IEnumerable<string>? options = null)
    {
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "Tessel.Game.SaveCrasher.dll"), folder, .. options ?? []])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var child = Process.Start(start)!;
        // Drained as it comes, so a chatty child never blocks on a full pipe.
        var collected = new StringBuilder();
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (collected) collected.AppendLine(e.Data);
        };
        child.BeginErrorReadLine();
        errors = collected;
        return child;
    }

    /// <summary>SIGKILL (no chance to finish the save in progress), then a bounded wait for the process to be gone.</summary>
    static void Stop(Process child)
    {
        try
        {
            if (!child.HasExited) child.Kill();
        }
        catch (InvalidOperationException)
        {
            // It ended between the check and the kill.
        }
        Assert.True(child.WaitForExit(ExitTimeout), "the saving process survived the kill");
    }

    static string Text(StringBuilder errors)
    {
        lock (errors) return errors.ToString();
    }

    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
