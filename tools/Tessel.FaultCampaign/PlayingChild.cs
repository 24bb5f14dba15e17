using System.Globalization;
using Tessel.Engine;

namespace Tessel.FaultCampaign;

/// <summary>
/// The game the kill runs kill (<c>tessel-campaign --play FOLDER SERVER</c>): it boots the real game over the
/// folder (the master chain and its imports included), then plays the save path for ever — each round raises the
/// save counter, clears a stage and finds an album entry, saves everything as a suspension would, runs a frame
/// (the token rotation) and prints the counter, so the parent knows what was saved whole before it pulled the plug.
/// </summary>
public static class PlayingChild
{
    public static int Run(string folder, string server)
    {
        Debug.ConsoleEnabled = false;
        ServerSettings.UseServer(server);
        Application.QuitRequested += () => Environment.Exit(3);
        using var boot = GameBoot.Run(folder, TimeSpan.FromSeconds(60));
        if (boot.Ended != GameBoot.Ending.Title)
        {
            Console.Error.WriteLine($"the boot ended in {boot.Ended} {boot.PopupTitle}");
            return 4;
        }
        var model = GD.M!;
        var counter = model.PlayerAnalyticsEntity!.Value.CountOfNextStage;
        Console.Out.WriteLine("title");
        for (var n = counter + 1; ; n++)
        {
            model.PlayerAnalyticsEntity!.Value.CountOfNextStage = n;
            var stages = model.PlayerStageList!.Value;
            if (stages.Count > 0) stages[n % stages.Count].Status = nameof(StageState.CLEAR);
            var album = model.PlayerAlbumList!.Value;
            if (album.Count > 0) album[n % album.Count].IsUnlock = true;
            model.SaveDataAll();
            boot.Host.Step();
            Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
