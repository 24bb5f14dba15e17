using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Tessel;

/// <summary>
/// Reads the master document: a root object whose "gameMaster" member holds one member per table, each an array of
/// column names, column type texts and then rows. Everything is checked before anything is returned, so a bad file
/// never costs a table that is already in the database.
/// </summary>
/// <remarks>
/// The text is read once with a forward-only reader and no tree is built: rows turn straight into values. The
/// verdict is given only once the whole text has been read, so a syntax fault anywhere wins over a shape fault, and
/// of two root "gameMaster" members the last one counts, as they would for a parsed tree.
/// </remarks>
internal static class MasterJsonReader
{
    public const string RootMember = "gameMaster";

    static readonly byte[] RootMemberUtf8 = Encoding.UTF8.GetBytes(RootMember);

    public static MasterDocument Parse(string json, string fileName)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(json.Length));
        try
        {
            var reader = new Utf8JsonReader(buffer.AsSpan(0, Encoding.UTF8.GetBytes(json, buffer)));
            MasterDocument? document = null;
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
                    (document, fault) = (null, null);
                    try
                    {
                        document = ReadMaster(ref reader, fileName);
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
            return document ?? throw new MasterFileException($"{fileName}: no \"{RootMember}\" object");
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    static MasterDocument ReadMaster(ref Utf8JsonReader reader, string fileName)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new MasterFileException($"{fileName}: \"{RootMember}\" is not an object");
        return ReadTables(ref reader, fileName);
    }

    static MasterDocument ReadTables(ref Utf8JsonReader reader, string fileName)
    {
        var tables = new List<MasterTable>();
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
            var table = ReadTable(ref reader, name, fileName);
            var problem = MasterTableRules.Check(table);
            if (problem != null) throw new MasterFileException($"{fileName}: {problem}");
            tables.Add(table);
        }
        return new MasterDocument(tables);
    }

    static MasterTable ReadTable(ref Utf8JsonReader reader, string name, string fileName)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new MasterFileException($"{fileName}: table \"{name}\" is not an array");
        reader.Read();
        if (reader.TokenType == JsonTokenType.EndArray) return new MasterTable(name, [], [], []);

        // A table of one element lacks its type texts, whatever that element holds: that is said first.
        var columnNames = ReadTexts(ref reader, out var namesProblem);
        reader.Read();
        if (reader.TokenType == JsonTokenType.EndArray)
            throw new MasterFileException($"{fileName}: table \"{name}\" needs its column names and its type texts");
        if (namesProblem != null) throw new MasterFileException($"{fileName}: table \"{name}\", column names: {namesProblem}");
        var columnTypes = ReadTexts(ref reader, out var typesProblem);
        if (typesProblem != null) throw new MasterFileException($"{fileName}: table \"{name}\", type texts: {typesProblem}");
        if (columnNames.Count == 0) throw new MasterFileException($"{fileName}: table \"{name}\" has no columns");

        var rows = new List<IReadOnlyList<MasterValue>>();
        var texts = new MasterTextCache();
        var values = new List<MasterValue>(columnNames.Count);
        for (var i = 1; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
        {
            // Messages are only built for a fault: a large table would otherwise make one text per value.
            string Where() => $"{fileName}: table \"{name}\", row {i}";
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new MasterFileException($"{Where()} is not an array");
            values.Clear();
            string? problem = null;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (ReadValue(ref reader, texts) is { } read) values.Add(read);
                else
                {
                    if (problem == null && values.Count < columnNames.Count)
                        problem = $"column \"{columnNames[values.Count]}\": {Problem(ref reader)}";
                    if (reader.TokenType is JsonTokenType.StartArray or JsonTokenType.StartObject) reader.Skip();
                    values.Add(default);
                }
            }
            // The count is told before a bad value, as the whole row is looked at first.
            if (values.Count != columnNames.Count)
                throw new MasterFileException($"{Where()}: {values.Count} values for {columnNames.Count} columns");
            if (problem != null) throw new MasterFileException($"{Where()}, {problem}");
            rows.Add(values.ToArray());
        }
        return new MasterTable(name, columnNames, columnTypes, rows);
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

    /// <summary>The value under the reader, or null when it is not one a master row may hold.</summary>
    static MasterValue? ReadValue(ref Utf8JsonReader reader, MasterTextCache texts)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return MasterValue.Text(reader.ValueIsEscaped ? reader.GetString()! : texts.Get(reader.ValueSpan));
            case JsonTokenType.True:
                return MasterValue.Boolean(true);
            case JsonTokenType.False:
                return MasterValue.Boolean(false);
            case JsonTokenType.Number:
                // An integral JSON number is already written the way its decimal text form is, except for "-0".
                if (reader.TryGetInt64(out var integer))
                    return integer == 0 ? MasterValue.Integer(0) : new MasterValue(MasterValueKind.Integer, texts.Get(reader.ValueSpan));
                if (reader.TryGetDouble(out var real) && double.IsFinite(real)) return MasterValue.Real(real);
                return null;
            default:
                return null;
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
