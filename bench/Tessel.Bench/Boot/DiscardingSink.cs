namespace Tessel.Bench.Boot;

/// <summary>A master reader's sink that keeps nothing: what is left is the reading and its checks.</summary>
sealed class DiscardingSink : IMasterTableSink
{
    public void Begin() { }

    public void Table(string name, IReadOnlyList<string> columnNames, IReadOnlyList<string> columnTypes) { }

    public void Value(int column, MasterCell value) { }

    public void EndRow() { }

    public void EndTable() { }
}
