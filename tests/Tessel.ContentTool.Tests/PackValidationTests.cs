/*
 * Feeds altered fixture content to the packer and pins down what it refuses, what it only warns
 * about and which place its messages name. ContentFixture takes a map from file to text that is
 * laid over its default content; Pack then returns the files and the problems, and the tests
 * expect the files to be null as soon as there is an error. Two tables of cases drive the
 * theories, one for bad sources and one for names given by two folders, and the facts cover line
 * counting, several errors in one run, and the cases that still pack.
 */
namespace Tessel.ContentTool.Tests;

public sealed class PackValidationTests
{
    /// <summary>
    /// The other tests rest on this one: they blame whatever is reported on the text they lay over
    /// the fixture, which holds only while the fixture alone gives neither errors nor warnings.
    /// </summary>
    [Fact]
    public void The_fixture_itself_is_valid_and_quiet()
    {
        using var content = new ContentFixture();

        var (files, problems) = content.Pack();

        Assert.Empty(problems.Errors);
        Assert.Empty(problems.Warnings);
        Assert.NotNull(files);
    }

    /// <summary>
    /// The messages are fragments: some begin with the full place, others only at the table or
    /// column. Sources here are written on one line, so their rows are placed at ":1"; the
    /// duplicate keyword is at ":3" because it is reported in the fixture's own words.json. Several
    /// cases sit just past a limit, such as flag 32 where 31 is the last. In "2,9" the stage has
    /// commands 1 and 2, so 9 is the id reported. The folder "07" is refused although it reads as
    /// the number 7, so being numeric is not enough for a folder name.
    /// </summary>
    public static TheoryData<string, string, string> BadSources() => new()
    {
        // file, its new text, the message it must produce
        { "masterdata/colors.json", """{ "table": "colors", "rows": [] }""",
            "content/masterdata/colors.json: unknown table \"colors\"" },
        { "masterdata/stage.json", """{ "table": "stage", "rows": [] }""",
            "content/masterdata/stage.json: table \"stage\" belongs in a stage folder, not in masterdata/" },
        { "stages/1/commands.json", """{ "table": "parameter", "rows": [] }""",
            "content/stages/1/commands.json: table \"parameter\" does not belong in commands.json (it holds stage)" },
        { "masterdata/parameter.json", """{ "table": "parameter", "rows": [], "comment": "x" }""",
            "content/masterdata/parameter.json: unknown member \"comment\"" },
        { "masterdata/parameter.json", """{ "rows": [] }""",
            "content/masterdata/parameter.json: \"table\" (the table's name as text) is missing" },
        { "masterdata/parameter.json", """{ "table": "parameter", "rows": [ { "keyword": "a", "parameter": 1 } ] """,
            "content/masterdata/parameter.json: not JSON (line 1)" },
        { "masterdata/parameter.json", """{ "table": "parameter", "rows": [ { "keyword": "a", "value": 1 } ] }""",
            "content/masterdata/parameter.json:1: table \"parameter\", row 1 (keyword \"a\"), column \"value\": unknown column" },
        { "masterdata/parameter.json", """{ "table": "parameter", "rows": [ { "keyword": "a" } ] }""",
            "content/masterdata/parameter.json:1: table \"parameter\", row 1 (keyword \"a\"), column \"parameter\": missing column" },
        { "masterdata/parameter.json", """{ "table": "parameter", "rows": [ { "keyword": "a", "parameter": "1.5" } ] }""",
            "table \"parameter\", row 1 (keyword \"a\"), column \"parameter\": wants a number, found text \"1.5\"" },
        { "masterdata/parameter.json", """{ "table": "parameter", "rows": [ { "keyword": "a", "parameter": null } ] }""",
            "column \"parameter\": null is not a value" },
        { "masterdata/word_common.json", """{ "table": "word_common", "rows": [ { "keyword": "a", "text": 3 } ] }""",
            "table \"word_common\", row 1 (keyword \"a\"), column \"text\": wants text, found number 3 (write \"3\")" },
        { "masterdata/version.json", """{ "table": "version", "rows": [ { "game_version": 3000000000, "stage_version": 1, "every_time_update": 0 } ] }""",
            "column \"game_version\": wants a whole number from -2147483648 to 2147483647, found number 3000000000" },
        { "masterdata/version.json", """{ "table": "version", "rows": [ { "game_version": 1.5, "stage_version": 1, "every_time_update": 0 } ] }""",
            "column \"game_version\": wants a whole number" },
        { "masterdata/version.json", """{ "table": "version", "rows": [] }""",
            "content/masterdata: table \"version\" needs exactly one row, found 0" },
        { "masterdata/version.json", """{ "table": "version", "rows": [ { "id": 2, "game_version": 1, "stage_version": 1, "every_time_update": 0 } ] }""",
            "table \"version\", row 1 (id 2), column \"id\": the version record is row 1" },
        { "masterdata/version.json", """{ "table": "version", "rows": [ { "game_version": 1, "stage_version": 1, "every_time_update": 0, "min_version_android": "1.2" } ] }""",
            "column \"min_version_android\": \"1.2\" is not an app version like \"1.2.0\"" },
        { "masterdata/word_common.json", """{ "table": "word_common", "rows": [ { "keyword": "stage1_label", "text": "x" } ] }""",
            "content/stages/1/words.json:3: table \"word_global\", row 1 (keyword \"stage1_label\"), column \"keyword\": duplicate keyword \"stage1_label\" (first at content/masterdata/word_common.json:1: table \"word_common\", row 1 (keyword \"stage1_label\"))" },
        { "masterdata/word_common.json", """{ "table": "word_common", "rows": [ { "text": "x" } ] }""",
            "column \"keyword\": a word needs a keyword" },
        { "masterdata/word_common.json", """{ "table": "word_common", "rows": [ { "id": 10, "keyword": "a", "text": "x" }, { "id": 10, "keyword": "b", "text": "y" } ] }""",
            "table \"word_common\", row 2 (keyword \"b\"), column \"id\": id 10 is already used by content/masterdata/word_common.json:1: table \"word_common\", row 1 (keyword \"a\")" },
        { "stages/2/commands.json", """{ "table": "stage", "rows": [ { "command_id": 1, "command_type": "Tap", "next_command_ids": "2,9" }, { "command_id": 2, "command_type": "HideObject" } ] }""",
            "content/stages/2/commands.json:1: table \"stage\", row 1 (command_id 1), column \"next_command_ids\": command id 9 is not a command of stage 2" },
        { "stages/2/commands.json", """{ "table": "stage", "rows": [ { "command_id": 1, "command_type": "Tap", "next_command_ids": "1,,2" } ] }""",
            "column \"next_command_ids\": \"1,,2\" is not a list of whole numbers separated by \",\"" },
        { "stages/2/commands.json", """{ "table": "stage", "rows": [ { "command_id": 1, "command_type": "Tap", "flags": "1,a" } ] }""",
            "column \"flags\": \"1,a\" is not a list of whole numbers" },
        { "stages/2/commands.json", """{ "table": "stage", "rows": [ { "command_id": 1, "command_type": "Tap", "seal_flags": "-1" } ] }""",
            "column \"seal_flags\": \"-1\" is not a list of whole numbers" },
        { "stages/2/commands.json", """{ "table": "stage", "rows": [ { "command_id": 1, "command_type": "Tap", "flags": "3,32" } ] }""",
            "column \"flags\": flag 32 is out of range (flags are 0 to 31)" },
        { "stages/2/commands.json", """{ "table": "stage", "rows": [ { "command_id": 1, "command_type": "Tap" }, { "command_id": 1, "command_type": "Tap" } ] }""",
            "row 2 (command_id 1), column \"command_id\": command id 1 is already used in stage 2 by content/stages/2/commands.json:1: table \"stage\", row 1 (command_id 1)" },
        { "stages/2/commands.json", """{ "table": "stage", "rows": [ { "command_id": 1, "command_type": "tap" } ] }""",
            "column \"command_type\": unknown command type \"tap\"" },
        { "stages/2/commands.json", """{ "table": "stage", "rows": [ { "command_id": 1, "command_type": "FlagUp", "param_1": "x" } ] }""",
            "column \"param_1\": a FlagUp row names a flag from 0 to 31, not \"x\"" },
        { "stages/2/commands.json", """{ "table": "stage", "rows": [ { "command_id": 1, "command_type": "Event", "flags": "1", "param_1": "WIN" } ] }""",
            "column \"param_1\": an Event row names a status (PLAY, GAMEOVER, CLEAR, ENDING), not \"WIN\"" },
        { "stages/2/commands.json", """{ "table": "stage", "rows": [ { "command_id": 1, "command_type": "Event", "flags": "1", "param_1": "GAMEOVER", "param_2": "nowhere" } ] }""",
            "column \"param_2\": gameover keyword \"nowhere\" is not in table \"word_gameover\"" },
        { "stages/2/commands.json", """{ "table": "stage", "rows": [ { "stage_id": 1, "command_id": 1, "command_type": "Tap" } ] }""",
            "content/stages/2/commands.json:1: table \"stage\", row 1 (command_id 1), column \"stage_id\": stage_id 1 differs from the folder's content id 2" },
        { "stages/1/header.json", """{ "table": "stage_info", "rows": [ { "stage_id": 1, "prefab_id_jp": 1, "prefab_id_en": 5, "type": "NORMAL", "init_status": "OPEN" } ] }""",
            "content/stages/1/header.json:1: table \"stage_info\", row 1, column \"prefab_id_en\": content id 5 has no stage folder with command rows" },
        { "stages/1/header.json", """{ "table": "stage_info", "rows": [ { "stage_id": 1, "prefab_id_jp": 1, "prefab_id_en": 1, "type": "normal", "init_status": "OPEN" } ] }""",
            "column \"type\": \"normal\" is not one of NORMAL, EXTRA" },
        { "stages/1/header.json", """{ "table": "stage_info", "rows": [ { "stage_id": 1, "prefab_id_jp": 1, "prefab_id_en": 1, "type": "NORMAL", "init_status": "LOCKED" } ] }""",
            "column \"init_status\": \"LOCKED\" is not one of CLOSE, OPEN, CLEAR" },
        { "stages/1/header.json", """{ "table": "stage_info", "rows": [ { "stage_id": 1, "prefab_id_jp": 1, "prefab_id_en": 1, "type": "NORMAL", "init_status": "OPEN", "start_date": "2025/04/01" } ] }""",
            "column \"start_date\": \"2025/04/01\" is not a date like \"2025-4-1 0:00:00\"" },
        { "stages/2/header.json", """{ "table": "stage_info", "rows": [ { "stage_id": 1, "prefab_id_jp": 2, "prefab_id_en": 2, "type": "EXTRA", "init_status": "CLOSE" } ] }""",
            "content/stages/2/header.json:1: table \"stage_info\", row 1, column \"stage_id\": play-order number 1 is already used by content/stages/1/header.json:1" },
        { "stages/2/header.json", """{ "table": "stage_info", "rows": [ { "stage_id": 2, "prefab_id_jp": 2, "prefab_id_en": 2, "type": "EXTRA", "init_status": "CLOSE" }, { "stage_id": 3, "prefab_id_jp": 2, "prefab_id_en": 2, "type": "EXTRA", "init_status": "CLOSE" } ] }""",
            "content/stages/2/header.json:1: table \"stage_info\", row 2: a stage folder has one header" },
        { "stages/abc/commands.json", """{ "table": "stage", "rows": [] }""",
            "content/stages/abc: a stage folder is named by its content id" },
        { "stages/07/commands.json", """{ "table": "stage", "rows": [] }""",
            "content/stages/07: a stage folder is named by its content id" },
        { "stages/2/hints.json", """{ "table": "hint", "rows": [ "just a text" ] }""",
            "content/stages/2/hints.json: table \"hint\", row 1: a row is an object of column names and values" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_source_stops_the_pack_with_a_message_naming_the_place(string file, string text, string message)
    {
        // The text takes the place of a file that the fixture has, such as stages/1/header.json,
        // or adds one that it lacks, such as masterdata/colors.json.
        using var content = new ContentFixture(new Dictionary<string, string?> { [file] = text });

        var (files, problems) = content.Pack();

        // One error anywhere withholds the whole result, so a caller never receives a partial set
        // of files.
        Assert.Null(files);
        // One error containing the fragment is enough, because replacing a whole file can upset
        // other checks too. On a failure the full error list is printed.
        Assert.True(problems.Errors.Any(e => e.Contains(message, StringComparison.Ordinal)), string.Join("\n", problems.Errors));
    }

    /// <summary>
    /// Each added file clashes with one the fixture already has. The name is what precedes the
    /// form's ending, so key.png meets key.svg and button.wav meets button.synth.json, and the
    /// shared folders Textures/Thumb and Sounds/SE count as well as the stage folders. Which file
    /// is called the repeat does not depend on which was added: in the second case the added
    /// Textures/Thumb/key.png is named as the first holder.
    /// </summary>
    public static TheoryData<string, string> NamesGivenTwice() => new()
    {
        // the file added, the message it must produce
        { "stages/2/items/key.svg", "content/stages/2/items/key.svg: the item 'key' is also given by content/stages/1/items/key.svg" },
        { "Textures/Thumb/key.png", "content/stages/1/items/key.svg: the item 'key' is also given by content/Textures/Thumb/key.png" },
        { "stages/2/sounds/creak.synth.json", "content/stages/2/sounds/creak.synth.json: the sound 'creak' is also given by content/stages/1/sounds/creak.synth.json" },
        { "stages/2/sounds/button.wav", "content/stages/2/sounds/button.wav: the sound 'button' is also given by content/Sounds/SE/button.synth.json" },
    };

    /// <summary>
    /// The added files hold just "x", which is neither a picture nor a sound. Since the whole error
    /// list is compared, the clash must be found without any complaint about their contents.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamesGivenTwice))]
    public void An_item_or_stage_sound_belongs_to_one_folder(string file, string message)
    {
        using var content = new ContentFixture(new Dictionary<string, string?> { [file] = "x" });

        var (files, problems) = content.Pack();

        Assert.Null(files);
        // The ending shared by these messages is appended here, so the table carries only the part
        // that differs.
        Assert.Equal([message + "; a name belongs to one stage"], problems.Errors);
    }

    /// <summary>
    /// Counterpart of the theory above: key.png joins the fixture's key.svg in stages/1/items. The
    /// rule counts folders, not files, so a name may have two forms as long as both lie in one
    /// folder.
    /// </summary>
    [Fact]
    public void One_item_in_two_forms_in_its_own_folder_is_one_item()
    {
        using var content = new ContentFixture(new Dictionary<string, string?> { ["stages/1/items/key.png"] = "x" });

        Assert.Empty(content.Pack().Problems.Errors);
    }

    [Fact]
    public void A_row_is_named_by_the_line_it_starts_on_also_after_a_refused_block()
    {
        using var content = new ContentFixture(new Dictionary<string, string?>
        {
            ["stages/1/words.json"] = """
                [
                  { "table": "colors", "rows": [
                    { "keyword": "red" },
                    { "keyword": "blue" } ] },
                  // a comment with { braces } and "rows": [ is not a row
                  { "table": "word_gameover", "rows": [
                    { "keyword": "stage1_gameover_01", "text": "壁", "text_en": "wall", "hint_text": "開ける", "hint_text_en": "open" },
                    { "keyword": "stage1_gameover_02",
                      "text": 7 } ] }
                ]
                """,
        });

        var (_, problems) = content.Pack();

        // The list is searched instead of compared whole because the unknown table colors adds an
        // error of its own. The match is on the start of the message, so the place must come
        // first.
        Assert.Contains(problems.Errors, e => e.StartsWith(
            "content/stages/1/words.json:8: table \"word_gameover\", row 2 (keyword \"stage1_gameover_02\"), column \"text\": wants text", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two faults lie in unrelated files, a text where a number belongs and an unknown command
    /// type, so the packer has to carry on after the first. The exact count also demands that
    /// neither sets off a follow-up error.
    /// </summary>
    [Fact]
    public void Every_problem_is_reported_in_one_run()
    {
        using var content = new ContentFixture(new Dictionary<string, string?>
        {
            ["masterdata/parameter.json"] = """{ "table": "parameter", "rows": [ { "keyword": "a", "parameter": "x" } ] }""",
            ["stages/2/commands.json"] = """{ "table": "stage", "rows": [ { "command_id": 1, "command_type": "Jump" } ] }""",
        });

        var (_, problems) = content.Pack();

        Assert.Equal(2, problems.Errors.Count);
    }

    /// <summary>
    /// Parameters differ from words here: a keyword repeated among the word tables is an error in
    /// BadSources, while a repeated parameter still packs and leaves a warning that points to the
    /// other row.
    /// </summary>
    [Fact]
    public void A_repeated_parameter_keyword_only_warns_since_the_later_row_wins()
    {
        using var content = new ContentFixture(new Dictionary<string, string?>
        {
            ["masterdata/parameter.json"] = """{ "table": "parameter", "rows": [ { "keyword": "a", "parameter": 1 }, { "keyword": "a", "parameter": 2 } ] }""",
        });

        var (files, problems) = content.Pack();

        Assert.NotNull(files);
        Assert.Contains(problems.Warnings, w => w.Contains("parameter \"a\" is also at", StringComparison.Ordinal));
    }

    /// <summary>
    /// The folder holds a hint but no commands, and that alone does not stop the pack. It differs
    /// from the case in BadSources where a header refers to content id 5, which has no command
    /// rows: there the reference makes it an error. The warning list is compared whole, so the hint
    /// itself must raise nothing.
    /// </summary>
    [Fact]
    public void A_stage_folder_without_command_rows_only_warns()
    {
        using var content = new ContentFixture(new Dictionary<string, string?>
        {
            ["stages/3/hints.json"] = """{ "table": "hint", "rows": [ { "text": "a", "text_en": "b" } ] }""",
        });

        var (files, problems) = content.Pack();

        Assert.NotNull(files);
        Assert.Equal(["content/stages/3: the stage folder has no command rows"], problems.Warnings);
    }

    /// <summary>
    /// The folder is removed after the fixture is built and before Pack, which reads the sources
    /// when it is called.
    /// </summary>
    [Fact]
    public void Without_a_masterdata_folder_nothing_packs()
    {
        using var content = new ContentFixture();
        Directory.Delete(Path.Combine(content.Root, "masterdata"), recursive: true);

        var (files, problems) = content.Pack();

        Assert.Null(files);
        // Contains on a list compares whole entries, so this message must match in full, while
        // other errors that follow from the missing tables may stand beside it.
        Assert.Contains("content/masterdata: the folder of global tables is missing", problems.Errors);
    }
}
