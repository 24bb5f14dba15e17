using System.Text.Json;

namespace Tessel;

/// <summary>
/// Reads the master document: a root object whose "gameMaster" member holds one member per table, each an array of
/// column names, column type texts and then rows. Everything is checked before anything is returned, so a bad file
/// never costs a table that is already in the database.
/// </summary>
internal static class MasterJsonReader
{
    public const string RootMember = "gameMaster";

    public static MasterDocument Parse(string json, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new MasterFileException($"{fileName}: not a JSON document ({e.Message})", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(RootMember, out var master))
                throw new MasterFileException($"{fileName}: no \"{RootMember}\" object");
            if (master.ValueKind != JsonValueKind.Object)
                throw new MasterFileException($"{fileName}: \"{RootMember}\" is not an object");

            var tables = new List<MasterTable>();
            var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var member in master.EnumerateObject())
            {
                if (!MasterTableRules.IsPlainIdentifier(member.Name))
                    throw new MasterFileException($"{fileName}: table name \"{member.Name}\" is not a plain identifier");
                // The second member of one name would drop the first one's rows on import.
                if (!names.Add(member.Name))
                    throw new MasterFileException($"{fileName}: table \"{member.Name}\" appears twice");
                var table = ReadTable(member.Name, member.Value, fileName);
                var problem = MasterTableRules.Check(table);
                if (problem != null) throw new MasterFileException($"{fileName}: {problem}");
                tables.Add(table);
            }
            return new MasterDocument(tables);
        }
    }

    static MasterTable ReadTable(string name, JsonElement array, string fileName)
    {
        if (array.ValueKind != JsonValueKind.Array)
            throw new MasterFileException($"{fileName}: table \"{name}\" is not an array");
        var length = array.GetArrayLength();
        if (length == 0) return new MasterTable(name, [], [], []);
        if (length < 2)
            throw new MasterFileException($"{fileName}: table \"{name}\" needs its column names and its type texts");

        // Elements are walked in order: indexing a JsonElement array walks from its start, which would make a
        // large table quadratic.
        using var elements = array.EnumerateArray();
        elements.MoveNext();
        var columnNames = ReadTexts(elements.Current, $"{fileName}: table \"{name}\", column names");
        elements.MoveNext();
        var columnTypes = ReadTexts(elements.Current, $"{fileName}: table \"{name}\", type texts");
        if (columnNames.Count == 0) throw new MasterFileException($"{fileName}: table \"{name}\" has no columns");

        var rows = new List<IReadOnlyList<MasterValue>>(length - 2);
        for (var i = 2; elements.MoveNext(); i++)
        {
            var row = elements.Current;
            // Messages are only built for a fault: a large table would otherwise make one text per value.
            string Where() => $"{fileName}: table \"{name}\", row {i - 1}";
            if (row.ValueKind != JsonValueKind.Array) throw new MasterFileException($"{Where()} is not an array");
            if (row.GetArrayLength() != columnNames.Count)
                throw new MasterFileException($"{Where()}: {row.GetArrayLength()} values for {columnNames.Count} columns");
            var values = new List<MasterValue>(columnNames.Count);
            var p = 0;
            foreach (var value in row.EnumerateArray())
            {
                if (ReadValue(value) is { } read) values.Add(read);
                else throw new MasterFileException($"{Where()}, column \"{columnNames[p]}\": {Problem(value)}");
                p++;
            }
            rows.Add(values);
        }
        return new MasterTable(name, columnNames, columnTypes, rows);
    }

    static List<string> ReadTexts(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Array) throw new MasterFileException($"{where}: not an array");
        var texts = new List<string>();
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw new MasterFileException($"{where}: {item.ValueKind} is not a text");
            texts.Add(item.GetString()!);
        }
        return texts;
    }

    /// <summary>The value, or null when it is not one a master row may hold.</summary>
    static MasterValue? ReadValue(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                return MasterValue.Text(value.GetString()!);
            case JsonValueKind.True:
                return MasterValue.Boolean(true);
            case JsonValueKind.False:
                return MasterValue.Boolean(false);
            case JsonValueKind.Number:
                if (value.TryGetInt64(out var integer)) return MasterValue.Integer(integer);
                if (value.TryGetDouble(out var real) && double.IsFinite(real)) return MasterValue.Real(real);
                return null;
            default:
                return null;
        }
    }

    static string Problem(JsonElement value) => value.ValueKind == JsonValueKind.Number
        ? $"number {value.GetRawText()} is out of range"
        : $"{value.ValueKind} is not a text, number or boolean";
}
