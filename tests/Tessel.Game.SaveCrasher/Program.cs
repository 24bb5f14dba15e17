using System.Globalization;
using Tessel;
using Tessel.Engine;

// Usage: Tessel.Game.SaveCrasher <data folder>
// Boots the player data in the folder, then saves forever: save n writes n into several columns of the settings
// row and into every one of the stage rows, so a reader can tell whether each save landed whole. After each frame (when the
// token rotation of that save has run) it prints n, so the parent knows how far it got before it kills us.
Debug.ConsoleEnabled = false;
Application.persistentDataPath = args[0];
using var host = new HeadlessHost();
var manager = new GameObject("KvDataManager").AddComponent<KvDataManager>();
manager.InitPlayerDAO();
var model = manager.Model;
manager.GetEntityData(1, ref model.PlayerParameterEntity, PlayerParameterEntity.TableName);
manager.GetAllPlayerEntityDataList(ref model.PlayerStageList, PlayerStageEntity.TableName);
Application.QuitRequested += () => Environment.Exit(3);

var settings = model.PlayerParameterEntity!.Value;
var stages = model.PlayerStageList!;
while (stages.Count < 20) stages.Add(new PlayerStageEntity { Status = "OPEN" });
for (var n = settings.FirstViewStageId + 1; ; n++)
{
    settings.FirstViewStageId = n;
    settings.LastShowFullScreenAdAt = n + 5_000_000_000L;
    settings.LastReviewAppealedAt = n;
    settings.BeforeScene = n.ToString(CultureInfo.InvariantCulture);
    for (var i = 0; i < stages.Count; i++) stages[i].StageId = n;
    model.SavePlayerParameterEntity();
    model.SavePlayerStageList();
    host.Step();
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}
