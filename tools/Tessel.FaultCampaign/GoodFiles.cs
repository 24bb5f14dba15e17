using Tessel.ContentServer;
using Tessel.Engine.Save;
using Node = System.Text.Json.Nodes.JsonNode;

namespace Tessel.FaultCampaign;

/// <summary>
/// The shipped master files as the build packed them, in every form a mutation starts from: the archive, the
/// scrambled entry, the JSON text and a fresh JSON tree; and the way back (<see cref="Pack"/>) with the same mask.
/// </summary>
public sealed class GoodFiles
{
    readonly Dictionary<MasterFileKind, byte[]> _zips = new();
    readonly Dictionary<MasterFileKind, string> _json = new();

    public GoodFiles()
    {
        Mask = MasterMaskSetting.Read(KeyValueFile.Load(Repository.DataFile));
        TimeKey = TimeAnswerKey.FromDataFile(Repository.DataFile);
        foreach (var kind in MasterServerFile.All)
        {
            var path = Path.Combine(Repository.PackedMaster, MasterServerFile.FileName(kind));
            if (!File.Exists(path)) throw new FileNotFoundException($"No packed master file {path}; build the solution first (it packs the content)");
            _zips[kind] = File.ReadAllBytes(path);
            _json[kind] = MasterFile.Unpack(_zips[kind], Mask, MasterServerFile.FileName(kind));
        }
    }

    public byte Mask { get; }
    public TimeAnswerKey TimeKey { get; }

    public byte[] Zip(MasterFileKind kind) => _zips[kind];

    public string Json(MasterFileKind kind) => _json[kind];

    /// <summary>The scrambled bytes of the archive's entry.</summary>
    public byte[] Entry(MasterFileKind kind) => MasterScramble.Encode(_json[kind], Mask);

    public Node Document(MasterFileKind kind) => Node.Parse(_json[kind])!;

    /// <summary>JSON text packed the way the content tool packs it.</summary>
    public byte[] Pack(MasterFileKind kind, string json) =>
        MasterFile.Pack(MasterScramble.Encode(json, Mask), MasterServerFile.EntryName(kind));

    /// <summary>The shipped version file with other revisions and update flag.</summary>
    public byte[] Version(int gameVersion, int stageVersion, int everyTimeUpdate = 0)
    {
        var document = Document(MasterFileKind.Version);
        var table = document["gameMaster"]!["version"]!.AsArray();
        var names = table[0]!.AsArray().Select(n => n!.GetValue<string>()).ToList();
        var row = table[2]!.AsArray();
        row[names.IndexOf("game_version")] = gameVersion;
        row[names.IndexOf("stage_version")] = stageVersion;
        row[names.IndexOf("every_time_update")] = everyTimeUpdate;
        return Pack(MasterFileKind.Version, document.ToJsonString());
    }
}
