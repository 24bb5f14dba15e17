using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Tessel;

/// <summary>
/// One result row: each column name maps to its value — an int for INTEGER (a long when it does not fit 32 bits),
/// a double for FLOAT, a string for TEXT, a byte array for BLOB and null for NULL.
/// </summary>
public sealed class DataRow : IReadOnlyDictionary<string, object?>
{
    readonly IReadOnlyList<string> _columns;
    readonly object?[] _values;

    public DataRow(IReadOnlyList<string> columns, object?[] values)
    {
        if (columns.Count != values.Length)
            throw new ArgumentException($"A row of {values.Length} values cannot fill {columns.Count} columns");
        _columns = columns;
        _values = values;
    }

    /// <summary>The value of a column; a column the row does not have reads as null.</summary>
    public object? this[string key] => TryGetValue(key, out var value) ? value : null;

    public IEnumerable<string> Keys => _columns;
    public IEnumerable<object?> Values => _values;
    public int Count => _values.Length;

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out object? value)
    {
        var index = IndexOf(key);
        value = index >= 0 ? _values[index] : null;
        return index >= 0;
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator()
    {
        for (var i = 0; i < _values.Length; i++) yield return new(_columns[i], _values[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // Rows are a handful of columns wide, so a scan beats building a dictionary per row.
    int IndexOf(string key)
    {
        for (var i = 0; i < _columns.Count; i++)
            if (string.Equals(_columns[i], key, StringComparison.Ordinal)) return i;
        return -1;
    }
}
