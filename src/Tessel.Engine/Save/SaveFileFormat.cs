/*
 * Converts between a save file's bytes and the tag dictionary that KeyValueFile holds. Read
 * rejects the file as a whole by throwing, which KeyValueFile.Load catches and treats as an
 * unreadable file, while TryReadValue rejects single entries, which are logged and skipped. Write
 * produces the bytes that KeyValueFile.Save puts on disk. No state is kept between calls.
 */
using System.Text.Json;

namespace Tessel.Engine.Save;

/// <summary>The JSON shape of a save file: an object of tags, each <c>{ "type": kind, "value": value }</c>.</summary>
static class SaveFileFormat
{
    static readonly JsonWriterOptions Indented = new() { Indented = true };

    public static Dictionary<string, SaveValue> Read(byte[] bytes, string path)
    {
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new FormatException("the file is not a JSON object");
        var values = new Dictionary<string, SaveValue>();
        // A tag that occurs twice keeps its last readable value, since later members overwrite
        // earlier ones.
        foreach (var member in document.RootElement.EnumerateObject())
        {
            if (TryReadValue(member.Value, out var value)) values[member.Name] = value;
            else Debug.LogWarning($"Save file {path}: tag \"{member.Name}\" has no readable typed value; ignored");
        }
        return values;
    }

    static bool TryReadValue(JsonElement entry, out SaveValue value)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var raw))
            return false;
        switch (type.GetString())
        {
            case "bool" when raw.ValueKind is JsonValueKind.True or JsonValueKind.False:
                value = SaveValue.Of(raw.GetBoolean()); return true;
            // The number must also fit the declared kind: 3000000000 tagged "int" fails
            // TryGetInt32 and falls to the default case, but is accepted when tagged "long".
            case "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = SaveValue.Of(i); return true;
            case "long" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt64(out var l):
                value = SaveValue.Of(l); return true;
            case "float" when raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out var f):
                value = SaveValue.Of(f); return true;
            case "string" when raw.ValueKind == JsonValueKind.String:
                value = SaveValue.Of(raw.GetString()!); return true;
            default:
                return false;
        }
    }

    public static byte[] Write(IReadOnlyDictionary<string, SaveValue> values)
    {
        using var buffer = new MemoryStream();
        // The writer buffers its output, so its block must close, flushing into the stream, before
        // ToArray copies the bytes.
        using (var json = new Utf8JsonWriter(buffer, Indented))
        {
            json.WriteStartObject();
            foreach (var (tag, value) in values)
            {
                json.WriteStartObject(tag);
                json.WriteString("type", TypeName(value.Type));
                json.WritePropertyName("value");
                switch (value.Value)
                {
                    case bool b: json.WriteBooleanValue(b); break;
                    case int i: json.WriteNumberValue(i); break;
                    case long l: json.WriteNumberValue(l); break;
                    case float f: json.WriteNumberValue(f); break;
                    // Only a string can reach this cast, because SaveValue's factories box the
                    // four other kinds and KeyValueFile.Set refuses a null value.
                    default: json.WriteStringValue((string)value.Value); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// These names must match the case labels in TryReadValue exactly, including letter case, or
    /// written values are skipped on the next read.
    /// </summary>
    static string TypeName(SaveValueType type) => type switch
    {
        SaveValueType.Bool => "bool",
        SaveValueType.Int => "int",
        SaveValueType.Long => "long",
        SaveValueType.Float => "float",
        _ => "string",
    };
}
