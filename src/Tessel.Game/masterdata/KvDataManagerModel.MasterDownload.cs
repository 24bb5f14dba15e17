using Tessel.Engine;

namespace Tessel;

/// <summary>The model's side of the master-data download: server paths, the ready bits of one chain, revision tests.</summary>
public partial class KvDataManagerModel
{
    /// <summary>The files of one chain, as bits.</summary>
    [Flags]
    public enum DownloadTypes
    {
        Version = 1,
        Game = 2,
        Stage = 4,
        BroadCast = 65535,
    }

    public static string CF_URL => ServerSettings.ContentServerUrl;
    public static string MASTER_URL => CF_URL + "master/";
    public static string MASTER_VERSION_URL => CF_URL + MasterServerFile.RelativePath(MasterFileKind.Version);
    public static string MASTER_GAME_URL => CF_URL + MasterServerFile.RelativePath(MasterFileKind.Game);
    public static string MASTER_STAGE_URL => CF_URL + MasterServerFile.RelativePath(MasterFileKind.Stage);
    public static string SERVER_TIME_URL => ServerSettings.TimeServerUrl + "api/fst";

    /// <summary>The content files fetched and parsed since the current version fetch started.</summary>
    public DownloadTypes ReadyFlag { get; private set; }

    public static string GetDownloadURL(DownloadTypes type) => type switch
    {
        DownloadTypes.Version => MASTER_VERSION_URL,
        DownloadTypes.Game => MASTER_GAME_URL,
        DownloadTypes.Stage => MASTER_STAGE_URL,
        _ => "",
    };

    /// <summary>The published file of a download type, for messages and unpacking.</summary>
    public static MasterFileKind? FileKindOf(DownloadTypes type) => type switch
    {
        DownloadTypes.Version => MasterFileKind.Version,
        DownloadTypes.Game => MasterFileKind.Game,
        DownloadTypes.Stage => MasterFileKind.Stage,
        _ => null,
    };

    public void InitReady() => ReadyFlag = 0;

    public void SetReady(DownloadTypes type) => ReadyFlag |= type;

    public void SetAllReady() => ReadyFlag = (DownloadTypes)0xFFFF;

    public bool IsReady(DownloadTypes type) => (ReadyFlag & type) == type;

    /// <summary>Whether the revision in the database is older than the one the version record names.</summary>
    public bool IsLocalVersionOld(DownloadTypes type)
    {
        var player = PlayerEntity?.Value;
        var version = VersionEntity;
        switch (type)
        {
            case DownloadTypes.Game:
                return (player?.GameVersion ?? 0) < (version?.GameVersion ?? 0);
            case DownloadTypes.Stage:
                return (player?.StageVersion ?? 0) < (version?.StageVersion ?? 0);
            default:
                Debug.LogError("存在しないダウンロードタイプが指定されました");
                return false;
        }
    }
}
