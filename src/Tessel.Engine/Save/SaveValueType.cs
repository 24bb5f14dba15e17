namespace Tessel.Engine.Save;

/// <summary>The kinds of value a key-value save file can hold.</summary>
public enum SaveValueType
{
    Bool,
    Int,
    Long,
    Float,
    String,
}
