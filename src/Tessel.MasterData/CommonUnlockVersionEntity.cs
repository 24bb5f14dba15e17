namespace Tessel;

/// <summary>A master row that is only available from a minimum app version on ("major.minor.patch"; empty means no limit).</summary>
public class CommonUnlockVersionEntity : KvEntityMaster
{
    public string? VersionIOS;
    public string? VersionAndroid;
}
