namespace Tessel;

/// <summary>The result of a query: the column names in statement order and the rows.</summary>
public sealed class DataTable
{
    public List<string> Columns { get; } = new();
    public List<DataRow> Rows { get; } = new();
}
