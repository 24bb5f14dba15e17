using System.Globalization;
using Tessel;
using Tessel.Engine;

// Usage: Tessel.Game.SaveCrasher <data folder> [--in-frame]
// Boots the player data in the folder, then saves forever: save n writes n into several columns of the settings
// row and into every one of the stage rows, so a reader can tell whether each save landed whole. After each frame (when the
// token rotation of that save has run) it prints n, so the parent knows how far it got before it kills us.
// With --in-frame the saves run inside the frames, as the game's do, several a frame on the connection the frame
// shares, and n is printed as soon as its save returned, before the frame (and its connection) ends.
// Warnings and errors of the game go to standard error, so the parent can say why a run went wrong.
if (args is not ([_] or [_, "--in-frame"]))
{
    Console.Error.WriteLine("usage: Tessel.Game.SaveCrasher <data folder> [--in-frame]");
    return 2;
}
var inFrame = args.Length == 2;
var folder = args[0];
var dataFile = Path.Combine(folder, KeyValueSaveUtility.DataFileName);
if (!File.Exists(dataFile))
{
    Console.Error.WriteLine($"{dataFile} is missing: the folder needs a provisioned data file (it holds the database key)");
    return 2;
}

Debug.ConsoleEnabled = false;
using var errors = Debug.AddSink((level, text) =>
{
    if (level != Debug.Level.Info) Console.Error.WriteLine($"{level}: {text}");
});
Application.persistentDataPath = folder;
using var host = new HeadlessHost();
var manager = new GameObject("KvDataManager").AddComponent<KvDataManager>();
manager.InitPlayerDAO();
var model = manager.Model;
manager.GetEntityData(1, ref model.PlayerParameterEntity, PlayerParameterEntity.TableName);
manager.GetAllPlayerEntityDataList(ref model.PlayerStageList, PlayerStageEntity.TableName);
Application.QuitRequested += () => Environment.Exit(3);

if (model.PlayerParameterEntity is not { } parameters || model.PlayerStageList is not { } stages)
{
    Console.Error.WriteLine($"The player data in {folder} could not be loaded; see the errors above");
    return 2;
}
while (stages.Count < 20) stages.Add(new PlayerStageEntity { Status = "OPEN" });
var next = parameters.Value.FirstViewStageId + 1;
while (true)
{
    if (!inFrame)
    {
        Save(next);
        host.Step();
        Report(next++);
        continue;
    }
    MainThread.Post(() =>
    {
        for (var i = 0; i < 3; i++)
        {
            Save(next);
            Report(next++);
        }
    });
    host.Step();
}

void Save(int n)
{
    // Through the holder every time: that is what marks the row for the next save.
    var settings = parameters.Value;
    settings.FirstViewStageId = n;
    settings.LastShowFullScreenAdAt = n + 5_000_000_000L;
    settings.LastReviewAppealedAt = n;
    settings.BeforeScene = n.ToString(CultureInfo.InvariantCulture);
    for (var i = 0; i < stages.Count; i++) stages[i].StageId = n;
    model.SavePlayerParameterEntity();
    model.SavePlayerStageList();
}

static void Report(int n)
{
    Console.Out.WriteLine(n);
    Console.Out.Flush();
}
