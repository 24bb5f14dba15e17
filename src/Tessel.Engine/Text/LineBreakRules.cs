namespace Tessel.Engine;

/// <summary>
/// Where a line may break. Japanese breaks between any two characters except before closing punctuation, small kana
/// and the long-vowel mark (they may not start a line) and after opening brackets (they may not end one); Latin text
/// breaks after spaces, keeping words whole.
/// </summary>
public static class LineBreakRules
{
    const string NoStart =
        "、。，．,.：；:;？！?!‼⁇⁈⁉）)］]｝}〉》」』】〕〗〙〛｣’”»›" +
        "ー－～〜…‥・･゠ヽヾゝゞ々〻％%‰℃" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ" +
        "｡､ｧｨｩｪｫｬｭｮｯｰ";

    const string NoEnd = "「『（(［[｛{〈《【〔〖〘〚｢‘“«‹";

    /// <summary>True for characters that may not begin a line.</summary>
    public static bool IsNoStart(int c) => c <= 0xFFFF && NoStart.Contains((char)c);

    /// <summary>True for characters that may not end a line.</summary>
    public static bool IsNoEnd(int c) => c <= 0xFFFF && NoEnd.Contains((char)c);

    public static bool IsSpace(int c) => c is ' ' or '\t' or '\u3000';

    /// <summary>True when a line may end just before <paramref name="cur"/>, which follows <paramref name="prev"/>.</summary>
    public static bool CanBreakBetween(int prev, int cur)
    {
        if (IsSpace(cur)) return false;               // spaces stay at the end of the line they follow
        if (IsNoStart(cur) || IsNoEnd(prev)) return false;
        if (IsSpace(prev)) return true;
        return ApproximateFontMetrics.IsWide(prev) || ApproximateFontMetrics.IsWide(cur);
    }
}
