namespace Tessel;

/// <summary>A per-platform identifier by keyword. Cached at boot; nothing reads it yet.</summary>
public class SdkIdsEntity : KvEntityMaster
{
    public const string TableName = "sdk_ids";

    public int Id;
    public string? Keyword;
    public string? IOS;
    public string? Android;
}
