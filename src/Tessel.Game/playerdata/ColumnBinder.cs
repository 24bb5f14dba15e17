using System.Globalization;
using System.Text;
using SQLitePCL;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Binds text values to a statement's placeholders as their column's type says: whole numbers (and
/// "True"/"False" as 1/0) for integer columns, numbers for real ones, UTF-8 for text.
/// </summary>
static class ColumnBinder
{
    public enum Kind { Integer, Text, Real, None }

    public static Kind KindOf(string attribute) => attribute switch
    {
        "INTEGER PRIMARY KEY NOT NULL" or "INTEGER NOT NULL" => Kind.Integer,
        _ when attribute.Contains("AUTOINCREMENT", StringComparison.Ordinal) => Kind.Integer,
        "TEXT NOT NULL" => Kind.Text,
        "REAL NOT NULL" => Kind.Real,
        _ => Kind.None,
    };

    /// <summary>
    /// Binds one row of the column-major values. A value that cannot be read as its column's type is logged and
    /// leaves that row's remaining columns unbound (NULL). A result other than OK is the library's bind failure.
    /// </summary>
    public static int BindRow(sqlite3_stmt stmt, Kind[] kinds, List<List<string>> columns, int row, string table)
    {
        for (var j = 0; j < kinds.Length; j++)
        {
            var rc = Bind(stmt, j + 1, kinds[j], columns[j][row], out var readable);
            if (rc != AbstractDAO.Define.SQLITE_OK) return rc;
            if (readable) continue;
            Debug.LogWarning($"Insert into \"{table}\", row {row + 1}: \"{columns[j][row]}\" is not a {kinds[j]} value; the rest of the row stays NULL");
            break;
        }
        return AbstractDAO.Define.SQLITE_OK;
    }

    /// <summary>
    /// Binds one master value as the reader met it: integers and booleans as numbers, texts and the other kinds'
    /// text forms straight from their UTF-8 bytes, reals as doubles, so no string is made for them. The rare rest (a
    /// text in a number column, a real in a text column) goes through its text form exactly as
    /// <see cref="BindRow"/> would bind it. A result other than OK is the library's bind failure.
    /// </summary>
    public static int BindValue(sqlite3_stmt stmt, int index, Kind kind, MasterCell value, string table)
    {
        switch (kind, value.Kind)
        {
            case (Kind.Integer, MasterValueKind.Integer or MasterValueKind.Boolean):
                return raw.sqlite3_bind_int64(stmt, index, value.Integer);
            case (Kind.Real, MasterValueKind.Real):
                return raw.sqlite3_bind_double(stmt, index, value.Real);
            case (Kind.Text, not MasterValueKind.Real):
                return raw.sqlite3_bind_text(stmt, index, value.Utf8);
        }
        var text = value.TextForm();
        var rc = Bind(stmt, index, kind, text, out var readable);
        if (!readable) Debug.LogWarning($"Insert into \"{table}\", column {index}: \"{text}\" is not a {kind} value; it stays NULL");
        return rc;
    }

    /// <summary>Binds every value as text (null as NULL); false when the counts differ or a bind fails.</summary>
    public static bool BindTexts(sqlite3_stmt stmt, IReadOnlyList<string?> parameters)
    {
        if (raw.sqlite3_bind_parameter_count(stmt) != parameters.Count)
        {
            Debug.LogError($"Statement has {raw.sqlite3_bind_parameter_count(stmt)} placeholders for {parameters.Count} values");
            return false;
        }
        for (var i = 0; i < parameters.Count; i++)
        {
            var rc = parameters[i] is { } text ? raw.sqlite3_bind_text(stmt, i + 1, text) : raw.sqlite3_bind_null(stmt, i + 1);
            if (rc != AbstractDAO.Define.SQLITE_OK) return false;
        }
        return true;
    }

    static int Bind(sqlite3_stmt stmt, int index, Kind kind, string? value, out bool readable)
    {
        readable = true;
        switch (kind)
        {
            case Kind.Integer:
                if (value == "True") return raw.sqlite3_bind_int64(stmt, index, 1);
                if (value == "False") return raw.sqlite3_bind_int64(stmt, index, 0);
                if (long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var integer))
                    return raw.sqlite3_bind_int64(stmt, index, integer);
                break;
            case Kind.Real:
                if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var real))
                    return raw.sqlite3_bind_double(stmt, index, real);
                break;
            case Kind.Text when value is not null:
                return BindUtf8(stmt, index, value);
            case Kind.None:
                return AbstractDAO.Define.SQLITE_OK;
        }
        readable = false;
        return AbstractDAO.Define.SQLITE_OK;
    }

    // Bulk master imports bind tens of thousands of texts; encode on the stack instead of allocating per value.
    static int BindUtf8(sqlite3_stmt stmt, int index, string value)
    {
        var max = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (max > 1024) return raw.sqlite3_bind_text(stmt, index, Encoding.UTF8.GetBytes(value));
        Span<byte> buffer = stackalloc byte[max];
        var length = Encoding.UTF8.GetBytes(value, buffer);
        return raw.sqlite3_bind_text(stmt, index, buffer[..length]);
    }
}
