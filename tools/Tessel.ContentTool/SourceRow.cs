using System.Text.Json;

namespace Tessel.ContentTool;

/// <summary>One row object as an author wrote it, with where it came from and, for stage folders, the content id.</summary>
internal sealed record SourceRow(RowPlace Place, MasterTableSchema Table, int? ContentId, IReadOnlyDictionary<string, JsonElement> Values);
