namespace Tessel;

/// <summary>The three value kinds a master column holds; they decide the column's type text and how a row is checked.</summary>
public enum MasterColumnKind
{
    Integer,
    Real,
    Text,
}
