namespace Tessel;

/// <summary>The version record (row 1 of "version"): current revisions of the game and stage files and the minimum app version.</summary>
public class VersionEntity : KvEntityMaster
{
    public const string TableName = "version";

    public int Id;
    public int GameVersion;
    public int StageVersion;
    public string? MinVersionIos;
    public string? MinVersionAndroid;
    public string? ForceUpdateLinkIos;
    public string? ForceUpdateLinkAndroid;
    /// <summary>1 makes the game and stage files download at every boot.</summary>
    public int EveryTimeUpdate;
}
