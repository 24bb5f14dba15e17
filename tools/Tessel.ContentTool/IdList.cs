namespace Tessel.ContentTool;

/// <summary>
/// The comma lists of command rows ("1,2,3"; "" is the empty list). The game tolerates spaces around a number,
/// so they are accepted here and packed without them; an empty piece or a non-number is an authoring error.
/// </summary>
internal static class IdList
{
    /// <summary>The numbers of the list, or null with the reason when it is malformed.</summary>
    public static List<int>? Parse(string text, out string? problem)
    {
        problem = null;
        var numbers = new List<int>();
        if (text.Length == 0) return numbers;
        foreach (var piece in text.Split(','))
        {
            var trimmed = piece.Trim();
            if (trimmed.Length == 0 || !trimmed.All(char.IsAsciiDigit) || !int.TryParse(trimmed, out var number))
            {
                problem = $"\"{text}\" is not a list of whole numbers separated by \",\" (like \"1,2,3\")";
                return null;
            }
            numbers.Add(number);
        }
        return numbers;
    }

    public static string Format(IEnumerable<int> numbers) => string.Join(",", numbers);
}
