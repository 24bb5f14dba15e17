namespace Tessel.ContentTool;

/// <summary>
/// Turns the readable sources into the three published files: read, check each row, check across rows, number the
/// rows that have no id, then write each file's tables. Nothing is written unless every check passed.
/// </summary>
internal static class Packer
{
    /// <summary>The packed bytes of each file, or null when the sources have errors (listed in <paramref name="problems"/>).
    /// <paramref name="alsoCheck"/> adds checks over the read tables (the stage linter) before anything is packed.</summary>
    public static Dictionary<MasterFileKind, byte[]>? Pack(string contentRoot, byte mask, PackProblems problems,
        Action<Dictionary<string, List<PackedRow>>, IReadOnlySet<int>>? alsoCheck = null)
    {
        var (tables, stageFolders) = Read(contentRoot, problems);
        alsoCheck?.Invoke(tables, stageFolders);
        if (problems.HasErrors) return null;

        foreach (var rows in tables.Values) NumberRows(rows);
        return MasterServerFile.All.ToDictionary(kind => kind, kind => MasterFile.Write(
            MasterSchema.TablesOf(kind).Select(schema => MasterTable.Of(schema,
                tables[schema.Name].OrderBy(r => r.Id).Select(r => r.Values()).ToList())),
            mask, MasterServerFile.EntryName(kind)));
    }

    /// <summary>Reads and checks every source: the tables by name, each row converted, and the stage folders found.</summary>
    public static (Dictionary<string, List<PackedRow>> Tables, IReadOnlySet<int> StageFolders) Read(string contentRoot, PackProblems problems)
    {
        var sources = ContentSources.Read(contentRoot, problems);
        var tables = MasterSchema.Tables.ToDictionary(t => t.Name, _ => new List<PackedRow>());
        foreach (var source in sources.Rows)
        {
            if (RowConverter.Convert(source, problems) is { } row) tables[row.Table.Name].Add(row);
        }
        ContentChecks.Run(tables, sources.StageFolders, problems);
        StageFolderChecks.Run(contentRoot, problems);
        return (tables, sources.StageFolders);
    }

    /// <summary>
    /// Every table's rows as they would be published (read, checked, numbered), or null when the sources have
    /// errors. The solver plays stages from these, so it sees exactly what a packed build would serve.
    /// </summary>
    public static Dictionary<string, List<PackedRow>>? ReadTables(string contentRoot, PackProblems problems)
    {
        var (tables, _) = Read(contentRoot, problems);
        if (problems.HasErrors) return null;
        foreach (var rows in tables.Values) NumberRows(rows);
        return tables;
    }

    /// <summary>
    /// Rows without an id follow the highest given id in reading order. The game reads a table in id order, so
    /// this keeps an author's order: global files by name, then stage folders by content id, rows as written.
    /// </summary>
    static void NumberRows(List<PackedRow> rows)
    {
        var next = rows.Where(r => r.HasId).Select(r => r.Id).DefaultIfEmpty(0).Max() + 1;
        foreach (var row in rows.Where(r => !r.HasId)) row.AssignId(next++);
    }

    /// <summary>Writes the files under outputRoot/master/prd/, replacing a file only when its bytes changed (atomically).</summary>
    public static void Write(string outputRoot, IReadOnlyDictionary<MasterFileKind, byte[]> files)
    {
        var folder = Path.Combine(outputRoot, "master", "prd");
        Directory.CreateDirectory(folder);
        foreach (var (kind, bytes) in files)
        {
            var path = Path.Combine(folder, MasterServerFile.FileName(kind));
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) continue;
            var temp = path + $".{Guid.NewGuid():N}.tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
        }
    }
}
