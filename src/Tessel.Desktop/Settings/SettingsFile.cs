using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessel.Desktop;

/// <summary>tessel.json: one JSON object of settings by camelCase key. Strings, numbers and booleans are kept as
/// text; nested objects and lists are kept as their JSON for the part of the game that reads them.</summary>
public static class SettingsFile
{
    public const string FileName = "tessel.json";

    /// <summary>Adds the file's values over <paramref name="values"/>; a missing file adds nothing, a broken one
    /// throws naming the file.</summary>
    public static void MergeInto(Dictionary<string, string> values, string path)
    {
        if (!File.Exists(path)) return;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new SettingsException($"Settings file '{path}' is not valid JSON: {e.Message}");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new SettingsException($"Settings file '{path}' must hold one JSON object of settings");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var text = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.Null => null,
                    _ => p.Value.GetRawText(),
                };
                if (text is null) values.Remove(p.Name);
                else values[p.Name] = text;
            }
        }
    }

    /// <summary>
    /// Sets one string value in the settings file at <paramref name="path"/>, keeping every other value (comments
    /// are not kept). The file is replaced in one step: written beside it, flushed, then renamed over it. Throws
    /// <see cref="SettingsException"/> naming the file when it cannot be read as settings or written.
    /// </summary>
    public static void SetValue(string path, string key, string value)
    {
        try
        {
            var root = new JsonObject();
            if (File.Exists(path))
                root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path), null, new JsonDocumentOptions
                {
                    CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
                }) as JsonObject ?? throw new SettingsException($"Settings file '{path}' must hold one JSON object of settings");
            root[key] = value;
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
            var temporary = path + ".tmp";
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                JsonSerializer.Serialize(file, root, new JsonSerializerOptions { WriteIndented = true });
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (JsonException e)
        {
            throw new SettingsException($"Settings file '{path}' is not valid JSON: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"Settings file '{path}' could not be written: {e.Message}");
        }
    }
}
