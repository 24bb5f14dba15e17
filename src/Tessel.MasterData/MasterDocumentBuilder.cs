namespace Tessel;

/// <summary>The sink that keeps what the reader hands on: the tables of the document, their rows as values.</summary>
internal sealed class MasterDocumentBuilder : IMasterTableSink
{
    // Short texts and small numbers repeat across rows; sharing them halves what a large document holds.
    readonly MasterTextCache _texts = new();
    readonly List<MasterTable> _tables = [];
    List<IReadOnlyList<MasterValue>> _rows = [];
    MasterValue[] _row = [];
    (string Name, IReadOnlyList<string> Names, IReadOnlyList<string> Types) _table;

    public MasterDocument Document => new(_tables.ToList());

    public void Begin() => _tables.Clear();

    public void Table(string name, IReadOnlyList<string> columnNames, IReadOnlyList<string> columnTypes)
    {
        _table = (name, columnNames, columnTypes);
        _rows = [];
        _row = new MasterValue[columnNames.Count];
    }

    public void Value(int column, MasterCell value) => _row[column] = value.Kind switch
    {
        MasterValueKind.Text => MasterValue.Text(_texts.Get(value.Utf8)),
        MasterValueKind.Integer => new MasterValue(MasterValueKind.Integer, _texts.Get(value.Utf8)),
        MasterValueKind.Boolean => MasterValue.Boolean(value.Integer != 0),
        _ => MasterValue.Real(value.Real),
    };

    public void EndRow()
    {
        _rows.Add(_row);
        _row = new MasterValue[_table.Names.Count];
    }

    public void EndTable() => _tables.Add(new MasterTable(_table.Name, _table.Names, _table.Types, _rows));
}
