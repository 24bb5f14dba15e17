using System.Globalization;
using Tessel.Engine;

namespace Tessel;

/// <summary>Fills the one "{0}" of a word from the words table.</summary>
public static class WordFormat
{
    /// <summary>
    /// <paramref name="format"/> (the word <paramref name="key"/>) with <paramref name="value"/> in its place. The
    /// word is authored text: one with a stray brace is logged and shown with the value after it, never left blank.
    /// </summary>
    public static string Fill(string key, string format, string value)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, value); }
        catch (FormatException)
        {
            Debug.LogWarning($"The word \"{key}\" is not a format with {{0}}: \"{format}\"");
            return format + " " + value;
        }
    }
}
