namespace Tessel.ContentTool;

/// <summary>
/// Where a source row sits, for messages an author can act on: file, table and 1-based row, and the line the row
/// starts on (0 when unknown), which <see cref="WithLine"/> puts in front for the linter's messages.
/// </summary>
internal sealed record RowPlace(string File, string Table, int Row)
{
    public int Line { get; init; }

    public string At(string? column) =>
        column is null ? ToString() : $"{this}, column \"{column}\"";

    public override string ToString() => $"{File}: table \"{Table}\", row {Row}";

    /// <summary>"file:line: table …, row N (label), column …", the form editors and terminals link to a line.</summary>
    public string WithLine(string? label, string? column)
    {
        var file = Line > 0 ? $"{File}:{Line}" : File;
        var row = label is null ? $"row {Row}" : $"row {Row} ({label})";
        return column is null ? $"{file}: table \"{Table}\", {row}" : $"{file}: table \"{Table}\", {row}, column \"{column}\"";
    }
}
