using Tessel.Game.Tests.Boot;

namespace Tessel.Game.Tests.Resume;

/// <summary>What the resume tests ask of a booted installation beyond the boot's own fixture.</summary>
internal static class ResumeSteps
{
    public const string VersionFile = "master/prd/version.json.encrypted.zip";
    public const string TimeAnswer = "api/fst";

    /// <summary>How many log lines contain <paramref name="text"/>.</summary>
    public static int CountLogged(this BootInstall game, string text)
    {
        lock (game.Log) return game.Log.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>The log lines that contain any of <paramref name="texts"/>, in order, as the text they contain.</summary>
    public static List<string> LoggedInOrder(this BootInstall game, params string[] texts)
    {
        lock (game.Log)
            return game.Log.Select(l => texts.FirstOrDefault(t => l.Contains(t, StringComparison.Ordinal)))
                .OfType<string>().ToList();
    }

    public static void ClearLog(this BootInstall game)
    {
        lock (game.Log) game.Log.Clear();
    }

    /// <summary>Forgets the requests so far, then sends the app to the background and brings it back.</summary>
    public static void PauseAndResume(this BootInstall game)
    {
        game.Server.ClearRequests();
        game.Host.Pause();
        game.Host.Step();
        game.Host.Resume();
    }

    /// <summary>Waits until the server has been asked for <paramref name="path"/>.</summary>
    public static void WaitForRequest(this BootInstall game, string path) =>
        Assert.True(game.StepUntil(() => game.Server.Requests.Contains(path)),
            $"the server was not asked for {path} (asked: {string.Join(", ", game.Server.Requests)})");

    /// <summary>A value of the player's stored rows, read from the database file.</summary>
    public static object? Stored(this BootInstall game, string table, string column, int id = 1) =>
        game.Query($"SELECT {column} FROM {table} WHERE id = {id};").Rows[0][column];
}
