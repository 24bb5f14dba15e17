using System.Text.Json;

namespace Tessel.ContentTool;

/// <summary>
/// The line each row object of a source file starts on, in file order, so a message can send an author's editor
/// straight to the row. <see cref="JsonDocument"/> forgets positions, so a reader pass finds them: a row is an
/// object directly inside a "rows" array.
/// </summary>
internal static class SourceLines
{
    static readonly JsonReaderOptions Lenient = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The 1-based start line of every row object, in the order the rows are written.</summary>
    public static Queue<int> RowStarts(byte[] bytes)
    {
        var starts = new Queue<int>();
        var reader = new Utf8JsonReader(bytes, Lenient);
        var rowsArrayDepth = -1;
        var lastProperty = "";
        var line = 1;
        var counted = 0L;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    lastProperty = reader.GetString() ?? "";
                    break;
                case JsonTokenType.StartArray when rowsArrayDepth < 0 && lastProperty == "rows":
                    rowsArrayDepth = reader.CurrentDepth;
                    break;
                case JsonTokenType.EndArray when reader.CurrentDepth == rowsArrayDepth:
                    rowsArrayDepth = -1;
                    break;
                case JsonTokenType.StartObject when rowsArrayDepth >= 0 && reader.CurrentDepth == rowsArrayDepth + 1:
                    var at = reader.TokenStartIndex;
                    line += bytes.AsSpan((int)counted, (int)(at - counted)).Count((byte)'\n');
                    counted = at;
                    starts.Enqueue(line);
                    break;
            }
            if (reader.TokenType != JsonTokenType.PropertyName && reader.TokenType != JsonTokenType.StartArray) lastProperty = "";
        }
        return starts;
    }
}
