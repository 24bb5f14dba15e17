namespace Tessel;

/// <summary>Kind of a stage header; compared by name with the header's <c>Type</c>.</summary>
public enum StageType
{
    NORMAL = 0,
    EXTRA = 1,
}
