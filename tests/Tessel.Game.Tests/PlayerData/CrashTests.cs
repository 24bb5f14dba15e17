using System.Diagnostics;
using System.Globalization;
using Tessel.Engine;
using Tessel.Engine.Save;

namespace Tessel.Game.Tests.PlayerData;

/// <summary>Kills a real child process (SIGKILL) while it saves in a loop, then starts the game over its files.</summary>
public class CrashTests
{
    [Fact(Skip = "hangs reading the child's reports; being fixed")]
    public void A_process_killed_while_saving_leaves_whole_saves_and_a_token_that_still_matches()
    {
        using var install = new PlayerDataInstall();
        var random = new Random(20240501);
        var reported = 0;
        for (var round = 0; round < 8; round++)
        {
            File.AppendAllText("/tmp/crashdbg.txt", $"round {round} start\n");
            reported = RunAndKill(install.Folder, savesBeforeKill: random.Next(2, 40), extraMicroseconds: random.Next(0, 4000));

            File.AppendAllText("/tmp/crashdbg.txt", $"killed at {reported}\n");
            install.Restart();
            File.AppendAllText("/tmp/crashdbg.txt", "restarted\n");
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
        Assert.True(reported > 0);
    }

    static int RunAndKill(string folder, int savesBeforeKill, int extraMicroseconds)
    {
        var start = new ProcessStartInfo(DotnetHost(), [Path.Combine(AppContext.BaseDirectory, "Tessel.Game.SaveCrasher.dll"), folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var child = Process.Start(start)!;
        var last = 0;
        var watch = Stopwatch.StartNew();
        while (last < savesBeforeKill)
        {
            var line = child.StandardOutput.ReadLine();
            Assert.True(line is not null, "the saving process ended on its own: " + child.StandardError.ReadToEnd());
            last = int.Parse(line, CultureInfo.InvariantCulture);
            Assert.True(watch.Elapsed < TimeSpan.FromMinutes(2), "the saving process stopped reporting");
        }
        // Land the kill somewhere inside the following saves rather than right after a report.
        var spin = Stopwatch.StartNew();
        while (spin.Elapsed.TotalMicroseconds < extraMicroseconds) { }
        child.Kill();
        child.WaitForExit();
        return last;
    }

    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
