using System.Globalization;

namespace Tessel;

/// <summary>
/// Entity fields as the text a save writes: decimal numbers with a point, bools as "True"/"False", strings
/// unchanged. The single-row tables have always held these texts, so every reader accepts them.
/// </summary>
public static class PlayerText
{
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);
    public static string Of(long value) => value.ToString(CultureInfo.InvariantCulture);
    public static string Of(float value) => value.ToString(CultureInfo.InvariantCulture);
    public static string Of(bool value) => value ? "True" : "False";
    public static string Of(string? value) => value ?? "";
}
