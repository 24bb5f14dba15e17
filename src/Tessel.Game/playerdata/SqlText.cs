using System.Text.RegularExpressions;

namespace Tessel;

/// <summary>
/// Shape checks for the pieces of SQL text the access layer assembles. Table and column names and type texts
/// come from downloaded master files, so only plain identifiers and plain column types get into a statement;
/// anything else is refused before it can change what the statement does.
/// </summary>
static partial class SqlText
{
    const string Ident = "[A-Za-z_][A-Za-z0-9_]*";
    const string Literal = @"(?:-?[0-9]+(?:\.[0-9]+)?|'(?:[^']|'')*'|\?)";

    public static bool IsIdentifier(string? text) => text is not null && IdentifierShape().IsMatch(text);

    /// <summary>A column type text such as "INTEGER NOT NULL DEFAULT 0" or "TEXT NOT NULL DEFAULT '0.0.0'".</summary>
    public static bool IsColumnAttribute(string? text) => text is not null && AttributeShape().IsMatch(text);

    /// <summary>"name = literal" pairs separated by commas; a literal is a number, a quoted text or "?".</summary>
    public static bool IsAssignmentList(string? text) => text is not null && AssignmentShape().IsMatch(text);

    /// <summary>"name = literal" tests joined by AND.</summary>
    public static bool IsCondition(string? text) => text is not null && ConditionShape().IsMatch(text);

    public static bool IsNameList(string? text) => text is not null && NameListShape().IsMatch(text);

    public static bool IsValueList(string? text) => text is not null && ValueListShape().IsMatch(text);

    [GeneratedRegex("^" + Ident + "$")]
    private static partial Regex IdentifierShape();

    [GeneratedRegex(@"^[A-Za-z]+(?:\([0-9]+(?:,[0-9]+)?\))?(?: [A-Za-z]+)*(?: DEFAULT (?:-?[0-9]+(?:\.[0-9]+)?|'[^']*'|[A-Za-z0-9_.]+))?$")]
    private static partial Regex AttributeShape();

    [GeneratedRegex(@"^\s*" + Ident + @"\s*=\s*" + Literal + @"(?:\s*,\s*" + Ident + @"\s*=\s*" + Literal + @")*\s*$")]
    private static partial Regex AssignmentShape();

    [GeneratedRegex(@"^\s*" + Ident + @"\s*=\s*" + Literal + @"(?:\s+AND\s+" + Ident + @"\s*=\s*" + Literal + @")*\s*$", RegexOptions.IgnoreCase)]
    private static partial Regex ConditionShape();

    [GeneratedRegex(@"^\s*" + Ident + @"(?:\s*,\s*" + Ident + @")*\s*$")]
    private static partial Regex NameListShape();

    [GeneratedRegex(@"^\s*" + Literal + @"(?:\s*,\s*" + Literal + @")*\s*$")]
    private static partial Regex ValueListShape();
}
