namespace Tessel.ContentTool;

/// <summary>
/// Where a source row sits, for messages an author can act on, in the form editors and terminals link to a line:
/// "file:line: table "t", row N (command_id M)", the line being where the row starts (left out when unknown) and the
/// label the row's own id, command id or keyword (left out when it has none).
/// </summary>
internal sealed record RowPlace(string File, string Table, int Row)
{
    public int Line { get; init; }

    public string? Label { get; init; }

    public string At(string? column) =>
        column is null ? ToString() : $"{this}, column \"{column}\"";

    public override string ToString()
    {
        var file = Line > 0 ? $"{File}:{Line}" : File;
        var row = Label is null ? $"row {Row}" : $"row {Row} ({Label})";
        return $"{file}: table \"{Table}\", {row}";
    }
}
