namespace Tessel;

/// <summary>
/// Reads one field of a master row with the strictness the entities need: an int column must hold an INTEGER, a
/// float column any number, a text column TEXT or NULL. Anything else is a broken master table, reported with the
/// table and column so the bad file can be found.
/// </summary>
public static class MasterRowReader
{
    public static int Int(IReadOnlyDictionary<string, object?> row, string table, string column) =>
        Value(row, table, column) switch
        {
            int i => i,
            // The database layer cuts wider integers to 32 bits; a row built elsewhere follows the same rule.
            long l => unchecked((int)l),
            var other => throw Mismatch(table, column, "INTEGER", other),
        };

    public static float Float(IReadOnlyDictionary<string, object?> row, string table, string column) =>
        Value(row, table, column) switch
        {
            int i => i,
            long l => l,
            double d => (float)d,
            float f => f,
            var other => throw Mismatch(table, column, "a number", other),
        };

    public static string? Text(IReadOnlyDictionary<string, object?> row, string table, string column) =>
        Value(row, table, column) switch
        {
            null => null,
            string s => s,
            var other => throw Mismatch(table, column, "TEXT", other),
        };

    static object? Value(IReadOnlyDictionary<string, object?> row, string table, string column) =>
        row.TryGetValue(column, out var value)
            ? value
            : throw new InvalidDataException($"Master table \"{table}\" has no column \"{column}\".");

    static InvalidDataException Mismatch(string table, string column, string expected, object? found) =>
        new($"Master table \"{table}\", column \"{column}\": expected {expected}, found {Describe(found)}.");

    static string Describe(object? value) => value switch
    {
        null => "NULL",
        string s => $"TEXT \"{s}\"",
        double or float => $"REAL {value}",
        byte[] => "BLOB",
        _ => $"{value.GetType().Name} {value}",
    };
}
