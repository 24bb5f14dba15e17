namespace Tessel;

/// <summary>Bit tests on the 32-bit flag sets of a stage.</summary>
public static class IntegerExt
{
    /// <summary>
    /// True when bit <paramref name="Index"/> (0 = lowest) of <paramref name="Filter"/> is set, reading a negative
    /// value in its 32-bit two's-complement form. Positions of 32 and above do not exist and are false.
    /// </summary>
    public static bool HasFlag(this int Filter, int Index)
    {
        if ((uint)Index >= 32) return false;
        return ((uint)Filter >> Index & 1u) == 1u;
    }
}
