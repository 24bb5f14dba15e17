/*
 * Converts one analytics event to JSON text and back, both ways through the metadata of
 * AnalyticsJson, so writing and reading agree on the property names.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessel.Platform.Analytics;

/// <summary>One line of the analytics file.</summary>
public sealed record AnalyticsLine(
    [property: JsonPropertyName("time")] string Time,
    [property: JsonPropertyName("event")] string Event)
{
    public string ToJson() => JsonSerializer.Serialize(this, AnalyticsJson.Default.AnalyticsLine);

    /// <summary>
    /// The JSON literal null gives null; malformed text throws JsonException.
    /// </summary>
    public static AnalyticsLine? Parse(string line) => JsonSerializer.Deserialize(line, AnalyticsJson.Default.AnalyticsLine);
}
