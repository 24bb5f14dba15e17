using System.Globalization;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Reading the texts of stage rows: type names compared exactly (a number is not a name), comma lists of decimal
/// numbers, and decimal parameters with "." as the decimal point.
/// </summary>
public static class StageRowText
{
    /// <summary>The member written by name in <paramref name="text"/>; exact and case-sensitive, digits refused.</summary>
    public static bool TryParseName<T>(string? text, out T value) where T : struct, Enum
    {
        if (!string.IsNullOrEmpty(text) && !char.IsAsciiDigit(text[0]) && text[0] != '-' && text[0] != '+'
            && EnumExt.TryParse(text, out value) && value.ToString() == text)
            return true;
        value = default;
        return false;
    }

    /// <summary>A whole number with white space around it tolerated.</summary>
    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Seconds and other decimals; anything unreadable counts as 0.</summary>
    public static float ParseFloatOrZero(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;

    /// <summary>The numbers of a comma list; an empty text is the empty list. A piece that is not a number is
    /// reported and left out, so a typo in one row shows in the log instead of stopping the stage.</summary>
    public static List<int> ParseIntList(string? text, int commandId)
    {
        var list = new List<int>();
        if (string.IsNullOrEmpty(text)) return list;
        foreach (var piece in text.Split(','))
        {
            if (TryParseInt(piece, out var n)) list.Add(n);
            else Debug.LogWarning($"CommandId[{commandId}] list \"{text}\" holds \"{piece}\", which is not a number; it is ignored");
        }
        return list;
    }
}
