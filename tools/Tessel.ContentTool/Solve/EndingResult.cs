using System.Text.Json.Serialization;

namespace Tessel.ContentTool.Solve;

/// <summary>An ending and the shortest path to it (null when it cannot be reached).</summary>
internal sealed record EndingResult(EndingId Id, IReadOnlyList<PathStep>? Path)
{
    [JsonIgnore]
    public bool Reachable => Path is not null;
}
