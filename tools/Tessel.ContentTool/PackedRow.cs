namespace Tessel.ContentTool;

/// <summary>
/// A source row turned into the table's column order, each value checked against its column's kind. The id stays
/// open when the author left it out; the packer numbers such rows once every given id is known.
/// </summary>
internal sealed class PackedRow(SourceRow source, MasterValue?[] values)
{
    public SourceRow Source { get; } = source;
    public RowPlace Place => Source.Place;
    public MasterTableSchema Table => Source.Table;

    /// <summary>True when the author gave the id.</summary>
    public bool HasId => values[0] is not null;

    public int Id => int.Parse(values[0]!.Value.TextForm);

    public void AssignId(int id) => values[0] = MasterValue.Integer(id);

    /// <summary>The text of a column (integers in decimal); "" when the value was unusable.</summary>
    public string Text(string column) => values[Index(column)]?.TextForm ?? "";

    /// <summary>The integer of a column, or null when the value was unusable.</summary>
    public int? Int(string column) => int.TryParse(values[Index(column)]?.TextForm, out var v) ? v : null;

    public void SetText(string column, string text) => values[Index(column)] = MasterValue.Text(text);

    public IReadOnlyList<MasterValue> Values() => values.Select(v => v!.Value).ToArray();

    int Index(string column)
    {
        for (var i = 0; i < Table.Columns.Count; i++)
            if (Table.Columns[i].Name == column) return i;
        throw new ArgumentException($"table \"{Table.Name}\" has no column \"{column}\"", nameof(column));
    }
}
