namespace Tessel.ContentTool;

/// <summary>Where a source row sits, for messages an author can act on: file, table and 1-based row.</summary>
internal sealed record RowPlace(string File, string Table, int Row)
{
    public string At(string? column) =>
        column is null ? ToString() : $"{this}, column \"{column}\"";

    public override string ToString() => $"{File}: table \"{Table}\", row {Row}";
}
