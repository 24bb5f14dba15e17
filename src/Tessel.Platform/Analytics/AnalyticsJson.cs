using System.Text.Json.Serialization;

namespace Tessel.Platform.Analytics;

/// <summary>The analytics line's JSON shape, made at build time: the first event of a start writes its line without
/// the serializer first building its reflection metadata for the type (some 20 ms of the boot's main thread).</summary>
[JsonSerializable(typeof(AnalyticsLine))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
