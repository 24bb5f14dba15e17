/*
 * Holds one notification row filled through MasterSchema.Push; Title and Desc choose the language
 * on each read, with no fallback for null.
 */
namespace Tessel;

/// <summary>One local-notification text.</summary>
public class PushEntity : KvEntityMaster
{
    public const string TableName = "push";

    public int Id;
    public int Time;
    public string? TitleJa;
    public string? DescJa;
    public string? TitleEn;
    public string? DescEn;

    public string? Title => MasterLanguage.IsEnglish() ? TitleEn : TitleJa;
    public string? Desc => MasterLanguage.IsEnglish() ? DescEn : DescJa;
}
