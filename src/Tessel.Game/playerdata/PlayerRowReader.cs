using System.Globalization;

namespace Tessel;

/// <summary>
/// Reads player row values into entity fields. Integers come as int (long beyond 32 bits), reals as double;
/// bools accept a number (non-zero is true) or the texts "True"/"False" that the single-row tables hold after a
/// save. A value of another kind throws <see cref="FormatException"/>, which the converter turns into "no entity".
/// </summary>
public static class PlayerRowReader
{
    public static int Int(object? value) => value switch
    {
        int i => i,
        _ => throw Mismatch("a 32-bit integer", value),
    };

    public static long Long(object? value) => value switch
    {
        int i => i,
        long l => l,
        double d when d == Math.Floor(d) && d is >= long.MinValue and <= long.MaxValue => (long)d,
        _ => throw Mismatch("an integer", value),
    };

    public static bool Bool(object? value) => value switch
    {
        int i => i != 0,
        long l => l != 0,
        "True" => true,
        "False" => false,
        _ => throw Mismatch("an integer or \"True\"/\"False\"", value),
    };

    public static float Float(object? value) => value switch
    {
        int i => i,
        long l => l,
        double d => (float)d,
        _ => throw Mismatch("a number", value),
    };

    public static string? Text(object? value) => value switch
    {
        null => null,
        string s => s,
        int or long or double => Convert.ToString(value, CultureInfo.InvariantCulture),
        _ => throw Mismatch("text", value),
    };

    static FormatException Mismatch(string expected, object? found) =>
        new($"expected {expected}, found {(found is null ? "NULL" : $"{found.GetType().Name} \"{found}\"")}");
}
