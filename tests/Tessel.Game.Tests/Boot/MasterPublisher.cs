using Tessel.Engine.Save;

namespace Tessel.Game.Tests.Boot;

/// <summary>
/// Writes the three master files into a content server's folder, packed exactly as the content tool packs them,
/// with small but complete tables. Each call replaces what the server serves from then on.
/// </summary>
public sealed class MasterPublisher(string serverRoot, byte mask)
{
    public string Folder { get; } = Path.Combine(serverRoot, "master", "prd");

    public static byte MaskOf(string dataFile) => MasterMaskSetting.Read(KeyValueFile.Load(dataFile));

    public void PublishVersion(int gameVersion = 1, int stageVersion = 1, string minVersion = "", int everyTimeUpdate = 0) =>
        Write(MasterFileKind.Version,
        [
            Table(MasterSchema.Version, [[1, gameVersion, stageVersion, "", minVersion, "", "https://example.com/tessel/update", everyTimeUpdate]]),
        ]);

    /// <summary>The game file; <paramref name="loadingSeconds"/> lets a test tell two revisions apart.</summary>
    public void PublishGame(float loadingSeconds = 3)
    {
        Write(MasterFileKind.Game,
        [
            Table(MasterSchema.Parameter, [[1, "loading_stage_sec", (double)loadingSeconds], [2, "interstitial_ratio", 0.25]]),
            Table(MasterSchema.WordCommon, [[1, "app_name", "Tessel"]]),
            Table(MasterSchema.WordGlobal, [[1, "start", "スタート", "Start"]]),
            Table(MasterSchema.WordGameOver, [[1, "stage1_gameover_01", "ざんねん", "Too bad", "ヒント", "Hint"]]),
            Table(MasterSchema.AppealApp, []),
            Table(MasterSchema.Push, [[1, 3600, "お知らせ", "遊んでね", "News", "Come and play"]]),
            Table(MasterSchema.SdkIds, []),
        ]);
    }

    public void PublishStage(int stages = 2)
    {
        var headers = new List<object[]>();
        var rows = new List<object[]>();
        for (var i = 1; i <= stages; i++)
        {
            headers.Add([i, i, i, i, "NORMAL", i == 1 ? "OPEN" : "CLOSE", "", "", "", ""]);
            rows.Add([i, i, 1, "Tap", "Door", "", "", "", "", ""]);
        }
        Write(MasterFileKind.Stage,
        [
            Table(MasterSchema.StageInfo, headers),
            Table(MasterSchema.Stage, rows),
            Table(MasterSchema.Hint, [[1, 1, "ドアを見て", "Look at the door"]]),
        ]);
    }

    /// <summary>
    /// A stage file of the caller's own: headers as (stage id, content id, type, initial status) and command rows as
    /// (content id, command id, type, object, flags, next ids, param 1, param 2).
    /// </summary>
    public void PublishCatalogue(IEnumerable<(int stageId, int contentId, string type, string initStatus)> headers,
        IEnumerable<(int contentId, int commandId, string type, string obj, string flags, string next, string p1, string p2)> rows)
    {
        var headerRows = headers.Select((h, i) => new object[] { i + 1, h.stageId, h.contentId, h.contentId, h.type, h.initStatus, "", "", "", "" });
        var commandRows = rows.Select((r, i) => new object[] { i + 1, r.contentId, r.commandId, r.type, r.obj, r.flags, "", r.next, r.p1, r.p2 });
        Write(MasterFileKind.Stage,
        [
            Table(MasterSchema.StageInfo, headerRows),
            Table(MasterSchema.Stage, commandRows),
            Table(MasterSchema.Hint, []),
        ]);
    }

    /// <summary>Publishes raw JSON as a file, for documents that break the rules.</summary>
    public void PublishRaw(MasterFileKind kind, string json) =>
        File.WriteAllBytes(PathOf(kind), MasterFile.Pack(MasterScramble.Encode(json, mask), MasterServerFile.EntryName(kind)));

    public void PublishAll(int gameVersion = 1, int stageVersion = 1, string minVersion = "", int everyTimeUpdate = 0)
    {
        PublishVersion(gameVersion, stageVersion, minVersion, everyTimeUpdate);
        PublishGame();
        PublishStage();
    }

    string PathOf(MasterFileKind kind) => Path.Combine(Folder, MasterServerFile.FileName(kind));

    void Write(MasterFileKind kind, IEnumerable<MasterTable> tables)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(PathOf(kind), MasterFile.Write(tables, mask, MasterServerFile.EntryName(kind)));
    }

    public static MasterTable Table(MasterTableSchema schema, IEnumerable<object[]> rows) =>
        MasterTable.Of(schema, rows.Select(r => (IReadOnlyList<MasterValue>)r.Select(Value).ToList()).ToList());

    public static MasterValue Value(object value) => value switch
    {
        string s => MasterValue.Text(s),
        int i => MasterValue.Integer(i),
        long l => MasterValue.Integer(l),
        double d => MasterValue.Real(d),
        bool b => MasterValue.Boolean(b),
        _ => throw new ArgumentException($"No master value for {value.GetType().Name}"),
    };
}
