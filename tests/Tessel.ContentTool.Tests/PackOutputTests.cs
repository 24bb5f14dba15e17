/*
 * Packs the small fixture content and reads the result back, so the assertions are made on tables,
 * values and bytes as a reader of the files would get them. The usual path is ContentFixture.Pack,
 * which gives the bytes per file kind, then Read, which decodes one kind, then Lines, which
 * flattens a table into comparable text. One test also writes the files to disk twice and compares
 * timestamps, and another packs the repository's own content through Packer directly.
 */
namespace Tessel.ContentTool.Tests;

public sealed class PackOutputTests
{
    /// <summary>
    /// Table names and columns are compared as ordered lists, so a table or column that moves to
    /// another position fails just like a missing one.
    /// </summary>
    [Fact]
    public void Each_table_lands_in_its_file_with_the_schema_columns()
    {
        using var content = new ContentFixture();

        var files = content.Pack().Files!;

        Assert.Equal(["version"], Read(files, MasterFileKind.Version).Tables.Select(t => t.Name));
        Assert.Equal(["parameter", "word_common", "word_global", "word_gameover", "appeal_app", "push", "sdk_ids"],
            Read(files, MasterFileKind.Game).Tables.Select(t => t.Name));
        Assert.Equal(["stage_info", "stage", "hint"], Read(files, MasterFileKind.Stage).Tables.Select(t => t.Name));
        foreach (var kind in MasterServerFile.All)
        {
            foreach (var table in Read(files, kind).Tables)
            {
                var schema = MasterSchema.Find(table.Name)!;
                Assert.Equal(schema.ColumnNames, table.ColumnNames);
                Assert.Equal(schema.ColumnTypes, table.ColumnTypes);
            }
        }
    }

    /// <summary>
    /// In "5|2|1|Tap|Lamp|||2||" the first three values are the row id, stage id and command id:
    /// row ids run on across the stage folders, while command ids start again at 1 in stage 2.
    /// Columns that the source leaves out show as nothing between two bars.
    /// </summary>
    [Fact]
    public void Rows_read_back_as_written_with_ids_stage_ids_and_empty_texts_filled_in()
    {
        using var content = new ContentFixture();

        var stage = Read(content.Pack().Files!, MasterFileKind.Stage);

        // Stage 1's rows first, then stage 2's; ids numbered in reading order; the spaces of "2, 3" dropped.
        Assert.Equal(
        [
            "1|1|1|Tap|Door|||2,3||",
            "2|1|2|FlagUp|Door||||0|",
            "3|1|3|SE|Door||||open|",
            "4|1|4|Event||0|||GAMEOVER|stage1_gameover_01",
            "5|2|1|Tap|Lamp|||2||",
            "6|2|2|FlagUp|Lamp||||1|",
            "7|2|3|Event||1|||CLEAR|Stamp01",
        ], Lines(stage.Find("stage")!));
        Assert.Equal(["1|1|ドア|door"], Lines(stage.Find("hint")!));
        Assert.Equal(["1|1|1|2|NORMAL|OPEN||||"], Lines(stage.Find("stage_info")!));
    }

    /// <summary>
    /// The highest id is taken over all sources of the table, since the given 10 and the row
    /// without an id come from different files.
    /// </summary>
    [Fact]
    public void Rows_without_an_id_follow_the_highest_given_id_and_the_file_is_in_id_order()
    {
        using var content = new ContentFixture();

        var words = Read(content.Pack().Files!, MasterFileKind.Game).Find("word_global")!;

        // share_text has id 10 in masterdata/; the stage folder's word has none, so it becomes 11.
        Assert.Equal(["10|share_text|おもしろい|fun", "11|stage1_label|ドア|door"], Lines(words));
    }

    [Fact]
    public void Numbers_keep_their_kind()
    {
        using var content = new ContentFixture();

        var game = Read(content.Pack().Files!, MasterFileKind.Game);
        var version = Read(content.Pack().Files!, MasterFileKind.Version).Tables.Single();

        Assert.Equal(["1|loading_stage_sec|1.5", "2|extra_popup_enable|1"], Lines(game.Find("parameter")!));
        Assert.Equal(["1|3|2||1.0.0||https://example.com/update|0"], Lines(version));
        // Lines shows only the text form, in which a whole number and a text of the same digits
        // look alike, so the kind is checked on the value itself.
        Assert.Equal(MasterValueKind.Integer, version.Rows[0][1].Kind);
        // A table without rows is still present in the file: Find returns it with an empty row
        // list.
        Assert.Empty(game.Find("push")!.Rows);
    }

    /// <summary>
    /// Packer.Write leaves a file alone when its bytes are unchanged, which only helps if packing
    /// puts nothing variable, such as a time or a random value, into the output.
    /// </summary>
    [Fact]
    public void The_same_sources_pack_to_the_same_bytes()
    {
        using var content = new ContentFixture();

        var first = content.Pack().Files!;
        var second = content.Pack().Files!;

        Assert.All(MasterServerFile.All, kind => Assert.Equal(first[kind], second[kind]));
    }

    /// <summary>
    /// Only parameter.json changes between the two writes. Its table goes into the game file, so
    /// that file must be replaced while the version file keeps its time.
    /// </summary>
    [Fact]
    public void Writing_replaces_only_files_whose_bytes_changed()
    {
        using var content = new ContentFixture();
        var output = Path.Combine(content.Outside, "server");
        Packer.Write(output, content.Pack().Files!);
        var version = Path.Combine(output, "master", "prd", "version.json.encrypted.zip");
        var game = Path.Combine(output, "master", "prd", "game.json.encrypted.zip");
        // Both files are dated far back because two writes in quick succession could otherwise
        // carry the same timestamp and hide a replacement.
        var old = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(version, old);
        File.SetLastWriteTimeUtc(game, old);
        File.WriteAllText(Path.Combine(content.Root, "masterdata", "parameter.json"),
            """{ "table": "parameter", "rows": [ { "keyword": "loading_stage_sec", "parameter": 2 } ] }""");

        Packer.Write(output, content.Pack().Files!);

        Assert.Equal(old, File.GetLastWriteTimeUtc(version));
        Assert.NotEqual(old, File.GetLastWriteTimeUtc(game));
        Assert.Equal(["1|loading_stage_sec|2"],
            Lines(MasterFile.Read(File.ReadAllBytes(game), ContentFixture.Mask, "game").Find("parameter")!));
        // No temporary file may stay behind beside the target.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(game)!, "*.tmp"));
    }

    /// <summary>
    /// Warnings fail this test as well as errors. The last assertion keeps content without any
    /// command rows from passing.
    /// </summary>
    [Fact]
    public void The_repository_sample_content_packs_cleanly()
    {
        var content = RepositoryFolder.Content;
        var problems = new PackProblems();

        var files = Packer.Pack(content, ContentFixture.Mask, problems);

        Assert.Empty(problems.Errors);
        Assert.Empty(problems.Warnings);
        Assert.NotNull(files);
        Assert.NotEmpty(Read(files, MasterFileKind.Stage).Find("stage")!.Rows);
    }

    /// <summary>
    /// The indexer throws if the pack gave no file of this kind, so a missing file fails the test
    /// at once.
    /// </summary>
    static MasterDocument Read(Dictionary<MasterFileKind, byte[]> files, MasterFileKind kind) =>
        MasterFile.Read(files[kind], ContentFixture.Mask, MasterServerFile.FileName(kind));

    static List<string> Lines(MasterTable table) =>
        table.Rows.Select(r => string.Join("|", r.Select(v => v.TextForm))).ToList();
}
