namespace Tessel;

/// <summary>One numeric tuning value by keyword.</summary>
public class ParameterEntity : KvEntityMaster
{
    public const string TableName = "parameter";

    public int Id;
    public string? Keyword;
    public float Parameter;
}
