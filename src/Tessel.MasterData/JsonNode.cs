using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Tessel;

/// <summary>
/// A thin reader over one decoded JSON value, keeping the order of object members. A member or element that is not
/// there reads as a node of kind <see cref="JsonValueKind.Undefined"/>, so a chain of lookups never throws.
/// </summary>
public sealed class JsonNode : IEnumerable<JsonNode>
{
    readonly JsonElement _element;

    JsonNode(JsonElement element) => _element = element;

    /// <summary>The node of a whole document. Throws <see cref="JsonException"/> for text that is not JSON.</summary>
    public static JsonNode Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        return new JsonNode(document.RootElement.Clone());
    }

    public JsonValueKind Kind => _element.ValueKind;

    public JsonNode this[string key] =>
        _element.ValueKind == JsonValueKind.Object && _element.TryGetProperty(key, out var member) ? new JsonNode(member) : Missing;

    public JsonNode this[int index] =>
        _element.ValueKind == JsonValueKind.Array && index >= 0 && index < _element.GetArrayLength()
            ? new JsonNode(_element[index])
            : Missing;

    /// <summary>Number of elements of an array; 0 for anything else.</summary>
    public int Count => _element.ValueKind == JsonValueKind.Array ? _element.GetArrayLength() : 0;

    /// <summary>
    /// The value as text (strings as they are, numbers and booleans in their default text form), 64-bit integer,
    /// double, bool, list of nodes or ordered member map. Throws <see cref="InvalidCastException"/> when the value
    /// is not of that kind.
    /// </summary>
    public T Get<T>()
    {
        object? value = typeof(T) switch
        {
            var t when t == typeof(string) => AsText(),
            var t when t == typeof(long) => _element.ValueKind == JsonValueKind.Number && _element.TryGetInt64(out var l) ? l : null,
            var t when t == typeof(double) => _element.ValueKind == JsonValueKind.Number ? _element.GetDouble() : null,
            var t when t == typeof(bool) => AsBool(),
            var t when t == typeof(List<JsonNode>) => _element.ValueKind == JsonValueKind.Array ? this.ToList() : null,
            var t when t == typeof(List<KeyValuePair<string, JsonNode>>) => _element.ValueKind == JsonValueKind.Object
                ? _element.EnumerateObject().Select(m => new KeyValuePair<string, JsonNode>(m.Name, new JsonNode(m.Value))).ToList()
                : null,
            _ => null,
        };
        if (value is T typed) return typed;
        throw new InvalidCastException($"JSON {_element.ValueKind} cannot be read as {typeof(T).Name}");
    }

    public IEnumerator<JsonNode> GetEnumerator()
    {
        if (_element.ValueKind != JsonValueKind.Array) yield break;
        foreach (var item in _element.EnumerateArray()) yield return new JsonNode(item);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    static JsonNode Missing { get; } = new(default);

    string? AsText() => _element.ValueKind switch
    {
        JsonValueKind.String => _element.GetString(),
        JsonValueKind.Number => _element.TryGetInt64(out var l)
            ? l.ToString(CultureInfo.InvariantCulture)
            : _element.GetDouble().ToString("R", CultureInfo.InvariantCulture),
        JsonValueKind.True => "True",
        JsonValueKind.False => "False",
        _ => null,
    };

    // The maintenance flag may come as a boolean, a number or a text, like any value that converts to a boolean.
    object? AsBool() => _element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => _element.GetDouble() != 0,
        JsonValueKind.String when bool.TryParse(_element.GetString(), out var b) => b,
        JsonValueKind.String when _element.GetString() is "0" or "1" => _element.GetString() == "1",
        _ => null,
    };
}
