namespace Tessel;

/// <summary>
/// A master file imported in one pass: as the reader meets each table and value, the import rules look at it and
/// the writer binds it straight into the table's insert, so no table of values is built in between. Everything is
/// written inside one transaction, and whatever breaks — the text, a table rule, an import rule, the database —
/// rolls all of it back, so a broken file leaves every table as it was. The reader's own faults are told first (it
/// throws once the whole text is read), then the first import rule broken in table order, then the database.
/// </summary>
sealed class MasterTableImport : IMasterTableSink
{
    readonly MasterImportRules _rules;
    readonly List<string> _tables = [];
    TableWriter? _writer;
    string? _problem;

    MasterTableImport(MasterFileKind? file) => _rules = new MasterImportRules(file);

    /// <summary>
    /// Reads <paramref name="json"/> and replaces its tables through <paramref name="dao"/>. Null when every table was
    /// written, else the reason, with every table as it was. Throws <see cref="MasterFileException"/> (after the
    /// rollback) for a text the reader refuses.
    /// </summary>
    public static string? Run(BaseDAO dao, string json, string fileName, MasterFileKind? file)
    {
        var import = new MasterTableImport(file);
        string? problem = null;
        var result = dao.ReplaceTables(writer => (problem = import.Write(writer, json, fileName)) is null);
        return problem ?? (result == AbstractDAO.Define.SQLITE_OK ? null : import.NotWritten(fileName));
    }

    string? Write(TableWriter writer, string json, string fileName)
    {
        _writer = writer;
        MasterFile.Read(json, fileName, this);
        if (_problem is { } problem) return $"{fileName}: {problem}";
        return writer.Failed ? NotWritten(fileName) : null;
    }

    string NotWritten(string fileName) =>
        $"{fileName}: the tables {string.Join(", ", _tables.Select(t => $"\"{t}\""))} could not be written to the database; none was changed";

    public void Begin()
    {
        _writer!.RollBack();
        _tables.Clear();
        _problem = null;
    }

    public void Table(string name, IReadOnlyList<string> columnNames, IReadOnlyList<string> columnTypes)
    {
        _problem ??= _rules.BeginTable(name, columnNames, columnTypes);
        // A member with an empty array leaves its table as it is.
        if (columnNames.Count == 0) return;
        _tables.Add(name);
        if (_problem is null) _writer!.Table(name, [.. columnTypes], [.. columnNames], columnNames.Count);
    }

    public void Value(int column, MasterCell value)
    {
        if (_problem is not null) return;
        _rules.Value(column, value);
        _writer!.Value(column, value);
    }

    public void EndRow()
    {
        if (_problem is not null) return;
        _rules.EndRow();
        _writer!.Row();
    }

    public void EndTable() => _problem ??= _rules.EndTable();
}
