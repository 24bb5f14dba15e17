using System.Globalization;

namespace Tessel;

/// <summary>
/// What a downloaded file may do to the database. A master file replaces every table it carries, and the player's
/// progress lives in the same database, so a file may carry only master tables: the tables the game reads from that
/// file, each matching the columns and types the game reads (added columns are fine), and other tables that are
/// neither a player table nor a name the database reserves. The rules look at each table as the file is read: its
/// name and columns before any of its rows is written, its rows as they go by, and the verdict at its end. A file
/// that breaks a rule fails as a whole — its tables are replaced in one transaction, which is rolled back — so
/// nothing of it is imported and its revision is not recorded as fetched.
/// </summary>
public sealed class MasterImportRules
{
    const string ReservedPrefix = "sqlite_";

    readonly MasterFileKind? _file;
    string _table = "";
    MasterTableSchema? _schema;
    string? _columnsProblem;
    int _rows;
    int _idColumn = -1;
    readonly HashSet<long> _ids = [];
    string? _idProblem;
    bool _hasRowOne;
    int _startDate = -1;
    int _endDate = -1;
    string? _startDateProblem;
    string? _endDateProblem;

    /// <summary>The rules for a file of that kind; null for a file that is none of the three.</summary>
    public MasterImportRules(MasterFileKind? file) => _file = file;

    /// <summary>
    /// Starts a table: the problem of its name or its columns, or null when its rows may be written. A member with
    /// no columns (left alone by the import) has only its name checked.
    /// </summary>
    public string? BeginTable(string name, IReadOnlyList<string> columnNames, IReadOnlyList<string> columnTypes)
    {
        _table = name;
        _schema = columnNames.Count == 0 ? null : MasterSchema.Find(name);
        _rows = 0;
        _ids.Clear();
        (_idProblem, _startDateProblem, _endDateProblem, _hasRowOne) = (null, null, null, false);
        _idColumn = columnNames.Count == 0 ? -1 : PrimaryKeyIndex(columnTypes);
        // Terms that do not parse would keep their rows closed for ever without anyone noticing.
        var dated = _schema?.Name == StageInfoEntity.TableName;
        _startDate = dated ? IndexOf(columnNames, "start_date") : -1;
        _endDate = dated ? IndexOf(columnNames, "end_date") : -1;
        _columnsProblem = CheckName(name) ?? (_schema is null ? null : CheckColumns(_schema, columnNames, columnTypes));
        return _columnsProblem;
    }

    /// <summary>Looks at a value of the current row; only the id and the stage headers' dates are looked at.</summary>
    public void Value(int column, MasterCell value)
    {
        if (column == _idColumn) SeeId(value);
        else if (column == _startDate) _startDateProblem ??= DateProblem("start_date", value);
        else if (column == _endDate) _endDateProblem ??= DateProblem("end_date", value);
    }

    public void EndRow() => _rows++;

    /// <summary>The table's first problem once every row is read, or null.</summary>
    public string? EndTable()
    {
        if (_columnsProblem != null) return _columnsProblem;
        if (_schema is { RequiresRows: true } && _rows == 0) return $"table \"{_table}\" has no rows";
        if (_schema == MasterSchema.Version && !_hasRowOne) return $"table \"{_table}\" has no row with id 1";
        return _idProblem ?? _startDateProblem ?? _endDateProblem;
    }

    string? CheckName(string name)
    {
        // The database compares table names without regard to letter case, so every test here does too.
        if (name.StartsWith(ReservedPrefix, StringComparison.OrdinalIgnoreCase))
            return $"table \"{name}\": names starting with \"{ReservedPrefix}\" belong to the database";
        if (PlayerTables.Names.Any(p => p.Equals(name, StringComparison.OrdinalIgnoreCase)))
            return $"table \"{name}\" is a player table; a master file may not replace it";
        var schema = MasterSchema.Tables.FirstOrDefault(t => t.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
        if (schema is null) return null;
        if (schema.Name != name) return $"table \"{name}\" differs from the game's table \"{schema.Name}\" only in letter case";
        if (_file is { } kind && schema.File != kind)
            return $"table \"{name}\" belongs to the {schema.File.ToString().ToLowerInvariant()} file, not the {kind.ToString().ToLowerInvariant()} file";
        return null;
    }

    static string? CheckColumns(MasterTableSchema schema, IReadOnlyList<string> columnNames, IReadOnlyList<string> columnTypes)
    {
        foreach (var column in schema.Columns)
        {
            var index = IndexOf(columnNames, column.Name);
            if (index < 0) return $"table \"{schema.Name}\" lacks the column \"{column.Name}\" the game reads";
            if (columnTypes[index] != column.TypeText)
                return $"table \"{schema.Name}\", column \"{column.Name}\": type \"{columnTypes[index]}\", the game reads \"{column.TypeText}\"";
        }
        return null;
    }

    // REPLACE keeps only the last row of an id, so a repeated id would silently lose rows. The reader lets only ids
    // through that the binder can store, so each has its number.
    void SeeId(MasterCell value)
    {
        var id = value.Kind is MasterValueKind.Integer or MasterValueKind.Boolean ? value.Integer : IdOf(value.TextForm());
        if (_schema == MasterSchema.Version && value.Kind != MasterValueKind.Boolean && value.TextForm() == "1") _hasRowOne = true;
        if (!_ids.Add(id)) _idProblem ??= $"table \"{_table}\", row {_rows + 1}: id {id} appears twice";
    }

    static long IdOf(string text) =>
        text switch { "True" => 1, "False" => 0, _ => long.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) };

    string? DateProblem(string column, MasterCell value)
    {
        var text = value.TextForm();
        if (text is "" or "null") return null;
        if (DateTime.TryParseExact(text, KvTimeUtil.DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) return null;
        return $"table \"{_table}\", row {_rows + 1}, column \"{column}\": \"{text}\" is not a date like 2024-1-31 9:00:00";
    }

    static int IndexOf(IReadOnlyList<string> columnNames, string column)
    {
        for (var c = 0; c < columnNames.Count; c++)
            if (columnNames[c] == column) return c;
        return -1;
    }

    static int PrimaryKeyIndex(IReadOnlyList<string> columnTypes)
    {
        for (var c = 0; c < columnTypes.Count; c++)
            if (columnTypes[c] == MasterColumn.PrimaryKeyType) return c;
        return -1;
    }
}
