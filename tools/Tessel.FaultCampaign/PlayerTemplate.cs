using Tessel.Engine;

namespace Tessel.FaultCampaign;

/// <summary>
/// A real player's data folder to attack: a fresh install booted once against the good server, then three stages
/// cleared, two album entries found and the save counter at 3, saved the way the game saves. Each case starts from
/// a copy of it.
/// </summary>
public static class PlayerTemplate
{
    public static PlayerProgress Make(string folder)
    {
        Directory.CreateDirectory(folder);
        using (var boot = GameBoot.Run(folder, TimeSpan.FromSeconds(60)))
        {
            if (boot.Ended != GameBoot.Ending.Title)
                throw new InvalidOperationException($"the player's first boot against the good server ended in {boot.Ended} {boot.PopupTitle}");
            var model = GD.M!;
            var stages = model.PlayerStageList!.Value;
            for (var i = 0; i < Math.Min(3, stages.Count); i++) stages[i].Status = nameof(StageState.CLEAR);
            var album = model.PlayerAlbumList!.Value;
            for (var i = 0; i < Math.Min(2, album.Count); i++) album[i].IsUnlock = true;
            model.PlayerAnalyticsEntity!.Value.CountOfNextStage = 3;
            model.SaveDataAll();
            // The token rotation of the saves runs on the next frames.
            boot.Host.RunFrames(3);
        }
        return PlayerDatabase.Progress(folder) ?? throw new InvalidOperationException($"the player's database in {folder} cannot be read back");
    }

    public static void CopyTo(string template, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(template))
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)), overwrite: true);
    }
}
