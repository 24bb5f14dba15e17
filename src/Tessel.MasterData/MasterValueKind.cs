namespace Tessel;

/// <summary>The JSON kinds a master file may hold in a row.</summary>
public enum MasterValueKind
{
    Text,
    Integer,
    Real,
    Boolean,
}
