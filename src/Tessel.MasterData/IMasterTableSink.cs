namespace Tessel;

/// <summary>
/// What the master reader hands on as it reads a document in one pass (<see cref="MasterFile.Read(string, string, IMasterTableSink)"/>):
/// each table's header once the reader's table rules passed it, then its values row by row, each one already known
/// to fit its column. The reader stops handing on at the first fault it finds, and says so only by throwing once
/// the whole text is read, so whatever a sink did with a document that then fails must be undone.
/// </summary>
public interface IMasterTableSink
{
    /// <summary>A root "gameMaster" member begins: what an earlier one handed on no longer counts, as the last one wins.</summary>
    void Begin();

    /// <summary>A table begins. A member with an empty array (which the importer leaves alone) comes with no columns and no rows.</summary>
    void Table(string name, IReadOnlyList<string> columnNames, IReadOnlyList<string> columnTypes);

    /// <summary>The value of a column of the current row, in column order.</summary>
    void Value(int column, MasterCell value);

    /// <summary>The current row has all its values.</summary>
    void EndRow();

    /// <summary>The current table has all its rows and passed every rule of the reader.</summary>
    void EndTable();
}
