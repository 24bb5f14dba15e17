/*
 * Turns the JSON sources under a content folder into one flat list of SourceRow, each holding its
 * place, its table's schema, its stage's content id (null for a global row) and its raw column
 * values. Read walks the folders in a fixed order, ReadFile parses one file, and ReadBlock checks
 * a block and adds its rows. Problems go into the shared PackProblems while reading goes on, so
 * the result can be partial and has to be judged together with that report. A queue of row start
 * lines runs beside each parsed document and must stay in step with its rows.
 */
using System.Text.Json;

namespace Tessel.ContentTool;

/// <summary>
/// Finds and reads the readable master sources: every *.json in content/masterdata/ (global tables) and, in each
/// content/stages/&lt;content id&gt;/, the files header.json, commands.json, hints.json and words.json. A source file is
/// one block <c>{"table": name, "rows": [ {column: value}, ... ]}</c> or an array of such blocks.
/// </summary>
internal static class ContentSources
{
    public const string MasterFolder = "masterdata";
    public const string StagesFolder = "stages";

    /// <summary>The master files of a stage folder and the tables each may hold; other files there belong to the stage's art.</summary>
    public static IReadOnlyDictionary<string, string[]> StageFiles { get; } = new Dictionary<string, string[]>
    {
        ["header.json"] = [StageInfoEntity.TableName],
        ["commands.json"] = [StageEntity.TableName],
        ["hints.json"] = [HintEntity.TableName],
        ["words.json"] = [WordCommonEntity.TableName, WordGlobalEntity.TableName, WordGameOverEntity.TableName],
    };

    /// <summary>The tables that belong to content/masterdata/.</summary>
    public static IReadOnlySet<string> GlobalTables { get; } = MasterSchema.Tables
        .Where(t => t.File != MasterFileKind.Stage).Select(t => t.Name).ToHashSet();

    static readonly JsonDocumentOptions Lenient = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// StageFolders holds the id of each properly named stage folder, even one that gave no rows.
    /// </summary>
    public sealed record Result(List<SourceRow> Rows, SortedSet<int> StageFolders);

    /// <summary>Reads all sources under the content folder in a fixed order: global files by name, then stage folders by content id.</summary>
    public static Result Read(string contentRoot, PackProblems problems)
    {
        var rows = new List<SourceRow>();
        var stageFolders = new SortedSet<int>();
        var masterDir = Path.Combine(contentRoot, MasterFolder);
        if (!Directory.Exists(masterDir)) problems.Error(Display(contentRoot, masterDir), "the folder of global tables is missing");
        else
        {
            // The file system promises no order, so the ordinal sort is what keeps the row order
            // the same on every machine.
            foreach (var file in Directory.GetFiles(masterDir, "*.json").Order(StringComparer.Ordinal))
                ReadFile(contentRoot, file, null, GlobalTables, rows, problems);
        }

        var stagesDir = Path.Combine(contentRoot, StagesFolder);
        // A missing stages folder is no error, unlike a missing masterdata folder: the global rows
        // are returned alone.
        if (!Directory.Exists(stagesDir)) return new Result(rows, stageFolders);
        var folders = new List<(int Id, string Path)>();
        foreach (var dir in Directory.GetDirectories(stagesDir))
        {
            var name = Path.GetFileName(dir);
            // NumberStyles.None refuses signs and spaces, and the comparison with the id's own
            // text refuses leading zeros: "007" parses to 7, but "7" is not "007". Two accepted
            // folders therefore can't share an id.
            if (int.TryParse(name, System.Globalization.NumberStyles.None, null, out var id) && id > 0 && id.ToString() == name)
                folders.Add((id, dir));
            else problems.Error(Display(contentRoot, dir), "a stage folder is named by its content id, a whole number from 1");
        }
        // Sorted as numbers, so stage 2 comes before stage 10, which text order would reverse.
        foreach (var (id, dir) in folders.OrderBy(f => f.Id))
        {
            stageFolders.Add(id);
            foreach (var (fileName, tables) in StageFiles)
            {
                var file = Path.Combine(dir, fileName);
                // A stage file that is absent is skipped without a report.
                if (File.Exists(file)) ReadFile(contentRoot, file, id, tables.ToHashSet(), rows, problems);
            }
        }
        return new Result(rows, stageFolders);
    }

    static void ReadFile(string contentRoot, string path, int? contentId, IReadOnlySet<string> allowed,
        List<SourceRow> rows, PackProblems problems)
    {
        var display = Display(contentRoot, path);
        JsonDocument document;
        Queue<int> lines;
        try
        {
            // The parser and the line scan work on the same bytes, so rows and line numbers
            // describe the same text. Only JsonException is caught below; a file that can't be
            // read throws out of Read.
            var bytes = File.ReadAllBytes(path);
            document = JsonDocument.Parse(bytes, Lenient);
            lines = SourceLines.RowStarts(bytes);
        }
        catch (JsonException e)
        {
            // JsonException counts lines from zero, hence the added one.
            problems.Error(display, $"not JSON (line {e.LineNumber + 1}): {e.Message}");
            return;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Array)
            {
                var index = 0;
                // All blocks of the file draw on the one lines queue, so they must be read in file
                // order.
                foreach (var block in root.EnumerateArray()) ReadBlock(display, $"block {++index}", block, contentId, allowed, lines, rows, problems);
            }
            else ReadBlock(display, null, root, contentId, allowed, lines, rows, problems);
        }
    }

    static void ReadBlock(string file, string? blockName, JsonElement block, int? contentId, IReadOnlySet<string> allowed,
        Queue<int> lines, List<SourceRow> rows, PackProblems problems)
    {
        var where = blockName is null ? file : $"{file}: {blockName}";
        // This block's row lines are taken off first, so a block refused below leaves the next block's lines in place.
        var blockLines = new Queue<int>();
        // The kind is tested first because TryGetProperty throws on anything but an object. Only
        // object rows take a line: if a refused block holds two objects and a number, two lines go
        // and the next block starts at the third.
        if (block.ValueKind == JsonValueKind.Object && block.TryGetProperty("rows", out var written) && written.ValueKind == JsonValueKind.Array)
        {
            foreach (var _ in written.EnumerateArray().Where(r => r.ValueKind == JsonValueKind.Object))
                if (lines.TryDequeue(out var start)) blockLines.Enqueue(start);
        }
        if (block.ValueKind != JsonValueKind.Object)
        {
            problems.Error(where, "wants an object {\"table\": name, \"rows\": [...]}");
            return;
        }
        // An unknown member is reported but doesn't stop the block; its rows are still read.
        foreach (var member in block.EnumerateObject())
        {
            if (member.Name is not ("table" or "rows"))
                problems.Error(where, $"unknown member \"{member.Name}\" (a block has \"table\" and \"rows\")");
        }
        if (!block.TryGetProperty("table", out var tableName) || tableName.ValueKind != JsonValueKind.String)
        {
            problems.Error(where, "\"table\" (the table's name as text) is missing");
            return;
        }
        var name = tableName.GetString()!;
        var schema = MasterSchema.Find(name);
        if (schema is null)
        {
            problems.Error(where, $"unknown table \"{name}\" (known: {string.Join(", ", MasterSchema.Tables.Select(t => t.Name))})");
            return;
        }
        // The table exists but not for this place; a null contentId tells a global file from a
        // stage file and picks the message.
        if (!allowed.Contains(name))
        {
            problems.Error(where, contentId is null
                ? $"table \"{name}\" belongs in a stage folder, not in {MasterFolder}/"
                : $"table \"{name}\" does not belong in {Path.GetFileName(file)} (it holds {string.Join(" or ", allowed.Order())})");
            return;
        }
        if (!block.TryGetProperty("rows", out var rowArray) || rowArray.ValueKind != JsonValueKind.Array)
        {
            problems.Error(where, $"table \"{name}\": \"rows\" (an array of row objects) is missing");
            return;
        }
        var number = 0;
        foreach (var row in rowArray.EnumerateArray())
        {
            // The number counts refused rows too, so "row 3" is the third entry of the array. Only
            // an object takes a line, matching how blockLines was filled; Line is 0 when there is
            // none.
            var place = new RowPlace(file, name, ++number) { Line = row.ValueKind == JsonValueKind.Object && blockLines.TryDequeue(out var line) ? line : 0 };
            if (row.ValueKind != JsonValueKind.Object)
            {
                problems.Error(place, null, "a row is an object of column names and values");
                continue;
            }
            // Ordinal keys keep "id" and "Id" apart as two columns. Names aren't compared with the
            // schema here.
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var member in row.EnumerateObject())
            {
                // The first value wins and the row is still added. Clone is needed because
                // ReadFile disposes the document, after which an uncloned element can't be read.
                if (!values.TryAdd(member.Name, member.Value.Clone()))
                    problems.Error(place, member.Name, "the column is given twice");
            }
            // The label needs the finished values, so it is set last, and the problems reported
            // above carry a place without it.
            rows.Add(new SourceRow(place with { Label = LabelOf(values) }, schema, contentId, values));
        }
    }

    /// <summary>What names a row besides its position: its command id, keyword or id, as written.</summary>
    static string? LabelOf(Dictionary<string, JsonElement> values)
    {
        // The order is the priority: a row with command_id 12 and id 3 is labelled "command_id
        // 12". A column holding neither a number nor text is passed over for the next one.
        foreach (var column in new[] { "command_id", "keyword", "id" })
        {
            if (!values.TryGetValue(column, out var value)) continue;
            if (value.ValueKind == JsonValueKind.Number) return $"{column} {value.GetRawText()}";
            if (value.ValueKind == JsonValueKind.String) return $"{column} \"{value.GetString()}\"";
        }
        return null;
    }

    /// <summary>A path as an author sees it: relative to the folder that holds the content folder.</summary>
    public static string Display(string contentRoot, string path)
    {
        // For the root /work/content, the file /work/content/stages/1/hints.json shows as
        // "content/stages/1/hints.json". With a trailing separator left on, GetDirectoryName would
        // return the content folder itself and the leading "content/" would be lost.
        var parent = Path.GetDirectoryName(Path.GetFullPath(contentRoot).TrimEnd(Path.DirectorySeparatorChar)) ?? "";
        return Path.GetRelativePath(parent, path).Replace(Path.DirectorySeparatorChar, '/');
    }
}
