using System.Collections;
using Tessel.Game.Tests.PlayerData;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Tessel.Game.Tests.MasterData;

/// <summary>Runs the master parser of an installation to its end, stepping frames while its workers run.</summary>
static class ParserRun
{
    /// <summary>The reason when the parser reported a failure, null when it completed.</summary>
    public static string? Parse(PlayerDataInstall install, KvDataManagerModel.DownloadTypes type, string json)
    {
        var completed = false;
        string? failure = null;
        var parser = install.Manager.ParseManager;
        parser.StartCoroutine(Run(parser.StartParseData(type, json, _ => completed = true, reason => failure = reason)));
        var clock = Stopwatch.StartNew();
        while (!completed && failure is null)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, "the parser did not finish");
            install.Host.Step();
            Thread.Sleep(1);
        }
        return failure;
    }

    static IEnumerator Run(IEnumerator inner)
    {
        yield return inner;
    }
}
