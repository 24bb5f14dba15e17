namespace Tessel;

/// <summary>One hint text of a stage (by content id).</summary>
public class HintEntity : KvEntityMaster
{
    public const string TableName = "hint";

    public int Id;
    public int StageId;
    public string? TextJa;
    public string? TextEn;

    public string? Text => MasterLanguage.IsEnglish() ? TextEn : TextJa;
}
