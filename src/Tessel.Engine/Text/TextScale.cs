namespace Tessel.Engine;

/// <summary>
/// The player's text size: every text is laid out and drawn this much larger than its template says (100, 125 or
/// 150 %). A text that no longer fits its rectangle at the larger size gives some of it back, never going below its
/// own size at 100 %, so a larger text size can never cut a text off that fits today.
/// </summary>
public static class TextScale
{
    /// <summary>The sizes a player can choose, in percent.</summary>
    public static readonly int[] Percents = [100, 125, 150];

    static int _percent = 100;

    /// <summary>The text size in percent; setting it lays every text out again. Only <see cref="Percents"/> are taken.</summary>
    public static int Percent
    {
        get => _percent;
        set
        {
            if (!IsChoice(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "text size is 100, 125 or 150 (percent)");
            if (_percent == value) return;
            _percent = value;
            TextLayout.Relayout();
        }
    }

    /// <summary>The factor font sizes are multiplied by.</summary>
    public static float Factor => _percent / 100f;

    /// <summary>Whether <paramref name="percent"/> is one of the sizes a player can choose.</summary>
    public static bool IsChoice(int percent) => Array.IndexOf(Percents, percent) >= 0;

    /// <summary>The size after <paramref name="percent"/> in <see cref="Percents"/>, back to the first after the last.</summary>
    public static int Next(int percent) => Percents[(Array.IndexOf(Percents, percent) + 1) % Percents.Length];
}
