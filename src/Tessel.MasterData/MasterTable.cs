namespace Tessel;

/// <summary>
/// One table of a master file: its name, the column names and type texts in column order, and its rows (each
/// exactly one value per column). A table with no columns stands for an empty member, which leaves the database
/// table of that name as it is.
/// </summary>
public sealed class MasterTable
{
    public MasterTable(string name, IReadOnlyList<string> columnNames, IReadOnlyList<string> columnTypes,
        IReadOnlyList<IReadOnlyList<MasterValue>> rows)
    {
        Name = name;
        ColumnNames = columnNames;
        ColumnTypes = columnTypes;
        Rows = rows;
    }

    public string Name { get; }
    public IReadOnlyList<string> ColumnNames { get; }
    public IReadOnlyList<string> ColumnTypes { get; }
    public IReadOnlyList<IReadOnlyList<MasterValue>> Rows { get; }

    /// <summary>True for a member with an empty array: the importer skips it.</summary>
    public bool IsSkipped => ColumnNames.Count == 0;

    /// <summary>A table described by the game's own schema.</summary>
    public static MasterTable Of(MasterTableSchema schema, IReadOnlyList<IReadOnlyList<MasterValue>> rows) =>
        new(schema.Name, schema.ColumnNames, schema.ColumnTypes, rows);

    /// <summary>
    /// The values column by column, each as its text form, in row order: the shape the database layer inserts.
    /// </summary>
    public List<List<string>> ToColumnMajorTexts()
    {
        var columns = ColumnNames.Select(_ => new List<string>(Rows.Count)).ToList();
        foreach (var row in Rows)
        {
            for (var p = 0; p < row.Count; p++) columns[p].Add(row[p].TextForm);
        }
        return columns;
    }
}
