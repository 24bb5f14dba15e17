namespace Tessel;

/// <summary>Strict parsing of enumeration names found in master data.</summary>
public static class EnumExt
{
    /// <summary>
    /// Case-sensitive parse of a member name (a decimal number is accepted too); true only when the result is a
    /// defined member of <typeparamref name="T"/>, so "9" for an enumeration of 0 to 3 is refused.
    /// </summary>
    public static bool TryParse<T>(string? s, out T te) where T : struct, Enum
    {
        if (s is not null && Enum.TryParse(s, ignoreCase: false, out te) && Enum.IsDefined(te)) return true;
        te = default;
        return false;
    }
}
