using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Tessel;

/// <summary>
/// Reads the master document: a root object whose "gameMaster" member holds one member per table, each an array of
/// column names, column type texts and then rows. Everything is checked before the read ends: a document is returned
/// only when all of it passed, and a sink that wrote as it went undoes its work when the read throws, so a bad file
/// never costs a table that is already in the database.
/// </summary>
/// <remarks>
/// The text is read once with a forward-only reader and no tree is built: each value goes to a sink as the reader
/// meets it (<see cref="IMasterTableSink"/>), which builds a document or binds it straight into the database. The
/// verdict is given only once the whole text has been read, so a syntax fault anywhere wins over a shape fault, and
/// of two root "gameMaster" members the last one counts, as they would for a parsed tree. Within a table, a fault of
/// its shape (a row that is no array or of the wrong width, a null value) is told at once, and a fault of its rules
/// (a column name, a type text, a value that does not fit its column) at the table's end, so the order of the
/// messages is that of reading the table first and checking it after.
/// </remarks>
internal static class MasterJsonReader
{
    public const string RootMember = "gameMaster";

    static readonly byte[] RootMemberUtf8 = Encoding.UTF8.GetBytes(RootMember);

    public static MasterDocument Parse(string json, string fileName)
    {
        var builder = new MasterDocumentBuilder();
        Read(json, fileName, builder);
        return builder.Document;
    }

    /// <summary>Reads the whole text into <paramref name="sink"/>; throws <see cref="MasterFileException"/> once it is read, for the first fault.</summary>
    public static void Read(string json, string fileName, IMasterTableSink sink)
    {
        // Counted first: a buffer of the largest possible size would be three times the text, touched for nothing.
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(json));
        try
        {
            var reader = new Utf8JsonReader(buffer.AsSpan(0, Encoding.UTF8.GetBytes(json, buffer)));
            var seen = false;
            MasterFileException? fault = null;
            var rootIsObject = false;
            try
            {
                while (reader.Read())
                {
                    if (reader.CurrentDepth == 0 && reader.TokenType == JsonTokenType.StartObject) rootIsObject = true;
                    if (!rootIsObject || reader.CurrentDepth != 1 || reader.TokenType != JsonTokenType.PropertyName ||
                        !reader.ValueTextEquals(RootMemberUtf8)) continue;
                    reader.Read();
                    (seen, fault) = (true, null);
                    sink.Begin();
                    try
                    {
                        ReadMaster(ref reader, fileName, sink);
                    }
                    catch (MasterFileException e)
                    {
                        // Kept until the rest of the text is read: a syntax fault further on is the one to tell.
                        fault = e;
                        while (reader.CurrentDepth > 1 || reader.TokenType is not (JsonTokenType.EndObject or JsonTokenType.EndArray))
                        {
                            if (reader.CurrentDepth == 1 && reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray)) break;
                            reader.Read();
                        }
                    }
                }
            }
            catch (JsonException e)
            {
                throw new MasterFileException($"{fileName}: not a JSON document ({e.Message})", e);
            }
            if (fault != null) throw fault;
            if (!seen) throw new MasterFileException($"{fileName}: no \"{RootMember}\" object");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    static void ReadMaster(ref Utf8JsonReader reader, string fileName, IMasterTableSink sink)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new MasterFileException($"{fileName}: \"{RootMember}\" is not an object");
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            if (!MasterTableRules.IsPlainIdentifier(name))
                throw new MasterFileException($"{fileName}: table name \"{name}\" is not a plain identifier");
            // The second member of one name would drop the first one's rows on import.
            if (!names.Add(name))
                throw new MasterFileException($"{fileName}: table \"{name}\" appears twice");
            reader.Read();
            ReadTable(ref reader, name, fileName, sink);
        }
    }

    static void ReadTable(ref Utf8JsonReader reader, string name, string fileName, IMasterTableSink sink)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new MasterFileException($"{fileName}: table \"{name}\" is not an array");
        reader.Read();
        if (reader.TokenType == JsonTokenType.EndArray)
        {
            sink.Table(name, [], []);
            sink.EndTable();
            return;
        }

        // A table of one element lacks its type texts, whatever that element holds: that is said first.
        var columnNames = ReadTexts(ref reader, out var namesProblem);
        reader.Read();
        if (reader.TokenType == JsonTokenType.EndArray)
            throw new MasterFileException($"{fileName}: table \"{name}\" needs its column names and its type texts");
        if (namesProblem != null) throw new MasterFileException($"{fileName}: table \"{name}\", column names: {namesProblem}");
        var columnTypes = ReadTexts(ref reader, out var typesProblem);
        if (typesProblem != null) throw new MasterFileException($"{fileName}: table \"{name}\", type texts: {typesProblem}");
        if (columnNames.Count == 0) throw new MasterFileException($"{fileName}: table \"{name}\" has no columns");

        // A rule fault is held until the table is read (a fault of its shape further on is told first); from it on
        // nothing more goes to the sink.
        var ruleProblem = MasterTableRules.CheckColumns(name, columnNames, columnTypes);
        if (ruleProblem == null) sink.Table(name, columnNames, columnTypes);
        for (var i = 1; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
        {
            // Messages are only built for a fault: a large table would otherwise make one text per value.
            string Where() => $"{fileName}: table \"{name}\", row {i}";
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new MasterFileException($"{Where()} is not an array");
            var count = 0;
            string? problem = null;
            for (; reader.Read() && reader.TokenType != JsonTokenType.EndArray; count++)
            {
                if (!ReadCell(ref reader, out var cell))
                {
                    if (problem == null && count < columnNames.Count)
                        problem = $"column \"{columnNames[count]}\": {Problem(ref reader)}";
                    if (reader.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject) reader.Skip();
                }
                else if (ruleProblem == null && problem == null && count < columnNames.Count)
                {
                    if (MasterTableRules.CanBind(columnTypes[count], cell)) sink.Value(count, cell);
                    else ruleProblem = MasterTableRules.DoesNotFit(name, i - 1, columnNames[count], columnTypes[count], cell.TextForm());
                }
            }
            // The count is told before a bad value, as the whole row is looked at first.
            if (count != columnNames.Count)
                throw new MasterFileException($"{Where()}: {count} values for {columnNames.Count} columns");
            if (problem != null) throw new MasterFileException($"{Where()}, {problem}");
            if (ruleProblem == null) sink.EndRow();
        }
        if (ruleProblem != null) throw new MasterFileException($"{fileName}: {ruleProblem}");
        sink.EndTable();
    }

    // The texts of an array; the first fault (not an array, not a text) in problem instead, with the element skipped.
    static List<string> ReadTexts(ref Utf8JsonReader reader, out string? problem)
    {
        var texts = new List<string>();
        problem = null;
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            problem = "not an array";
            if (reader.TokenType == JsonTokenType.StartObject) reader.Skip();
            return texts;
        }
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType == JsonTokenType.String) texts.Add(reader.GetString()!);
            else
            {
                problem ??= $"{KindName(reader.TokenType)} is not a text";
                if (reader.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject) reader.Skip();
            }
        }
        return texts;
    }

    /// <summary>The value under the reader; false when it is not one a master row may hold.</summary>
    static bool ReadCell(ref Utf8JsonReader reader, out MasterCell cell)
    {
        cell = default;
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                // A text with escapes (a quote, a line break) is rare enough to be written out anew.
                cell = MasterCell.Text(reader.ValueIsEscaped ? Encoding.UTF8.GetBytes(reader.GetString()!) : reader.ValueSpan);
                return true;
            case JsonTokenType.True:
                cell = MasterCell.Boolean(true);
                return true;
            case JsonTokenType.False:
                cell = MasterCell.Boolean(false);
                return true;
            case JsonTokenType.Number:
                // An integral JSON number is already written the way its decimal text form is, except for "-0".
                if (reader.TryGetInt64(out var integer))
                {
                    cell = MasterCell.Number(integer, reader.ValueSpan);
                    return true;
                }
                if (!reader.TryGetDouble(out var real) || !double.IsFinite(real)) return false;
                cell = MasterCell.RealNumber(real);
                return true;
            default:
                return false;
        }
    }

    static string Problem(ref Utf8JsonReader reader) => reader.TokenType == JsonTokenType.Number
        ? $"number {Encoding.UTF8.GetString(reader.ValueSpan)} is out of range"
        : $"{KindName(reader.TokenType)} is not a text, number or boolean";

    // The names a parsed tree gives the kinds of value, which the messages have always used.
    static string KindName(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => nameof(JsonValueKind.Object),
        JsonTokenType.StartArray => nameof(JsonValueKind.Array),
        JsonTokenType.String => nameof(JsonValueKind.String),
        JsonTokenType.Number => nameof(JsonValueKind.Number),
        JsonTokenType.True => nameof(JsonValueKind.True),
        JsonTokenType.False => nameof(JsonValueKind.False),
        _ => nameof(JsonValueKind.Null),
    };
}
