namespace Tessel;

/// <summary>One command row of a stage. <see cref="StageId"/> holds the stage's content id, not its play-order number.</summary>
public class StageEntity : KvEntityMaster
{
    public const string TableName = "stage";

    public int Id;
    public int StageId;
    public int CommandId;
    public string? CommandType;
    public string? ObjectId;
    /// <summary>Flag numbers separated by ","; the empty text is the empty list.</summary>
    public string? Flags;
    public string? SealFlags;
    /// <summary>Command ids separated by ","; the empty text is the empty list.</summary>
    public string? NextCommandIds;
    public string? Param1;
    public string? Param2;
}
