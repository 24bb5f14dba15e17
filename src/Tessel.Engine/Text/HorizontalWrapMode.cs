namespace Tessel.Engine;

/// <summary>Whether a line longer than its rectangle wraps onto the next line or runs past the edge.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
