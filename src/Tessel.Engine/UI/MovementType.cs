namespace Tessel.Engine;

/// <summary>How a scroll view treats content dragged past its ends.</summary>
public enum MovementType
{
    /// <summary>The content may be moved anywhere.</summary>
    Unrestricted,
    /// <summary>The content stretches past an end while dragged and springs back when released.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}
