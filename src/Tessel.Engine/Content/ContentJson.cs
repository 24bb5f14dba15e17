using System.Text.Json;

namespace Tessel.Engine;

/// <summary>Parses content JSON the way authors write it: comments and trailing commas allowed, a repeated key an error.</summary>
internal static class ContentJson
{
    static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        AllowDuplicateProperties = false,
    };

    public static JsonDocument Parse(byte[] bytes, string displayName)
    {
        try
        {
            return JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            throw new ContentLoadException(displayName, $"invalid JSON: {e.Message}", e);
        }
    }
}
