/*
 * Writes a content folder from a table of relative paths and texts, so that a test starts from
 * valid sources and states only its difference. The constructor lays the caller's changes over
 * ValidFiles and writes the result, and Pack runs the packer on it. The content folder sits one
 * level inside a unique temp folder, which leaves room beside it for outputs and lets Dispose
 * remove everything together.
 */
namespace Tessel.ContentTool.Tests;

/// <summary>
/// A small, valid content folder in a temp directory: the global tables and two stage folders. A test replaces or
/// adds one file to show one fault.
/// </summary>
internal sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// Pack uses this mask, so a test that reads those files back has to pass the same one.
    /// </summary>
    public const byte Mask = 0xA7;

    const string Picture = """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10" viewBox="0 0 10 10"/>""";

    /// <summary>
    /// The files refer to each other, so changing one can break another. In stage 1, object_id Door
    /// is a child in template.json, the SE command's "open" is a file in sounds, FlagUp and the
    /// GAMEOVER event share flag 0, and stage1_gameover_01 is a keyword in words.json. In stage 2,
    /// the CLEAR event names Stamp01, which lies under Textures/ClearStamp. Stage 2 has no header,
    /// hints or words of its own. The game_version of 3 is also expected by EndToEndTests.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> ValidFiles = new Dictionary<string, string>
    {
        ["masterdata/version.json"] = """
            { "table": "version", "rows": [ { "id": 1, "game_version": 3, "stage_version": 2, "min_version_android": "1.0.0",
              "force_update_link_android": "https://example.com/update", "every_time_update": 0 } ] }
            """,
        ["masterdata/parameter.json"] = """
            { "table": "parameter", "rows": [ { "keyword": "loading_stage_sec", "parameter": 1.5 }, { "keyword": "extra_popup_enable", "parameter": 1 } ] }
            """,
        ["masterdata/word_common.json"] = """
            { "table": "word_common", "rows": [ { "keyword": "url_license", "text": "https://example.com/license" } ] }
            """,
        ["masterdata/word_global.json"] = """
            // Comments and trailing commas are fine in sources.
            { "table": "word_global", "rows": [ { "id": 10, "keyword": "share_text", "text": "おもしろい", "text_en": "fun", }, ] }
            """,
        ["stages/1/header.json"] = """
            { "table": "stage_info", "rows": [ { "id": 1, "stage_id": 1, "prefab_id_jp": 1, "prefab_id_en": 2, "type": "NORMAL", "init_status": "OPEN" } ] }
            """,
        ["stages/1/commands.json"] = """
            { "table": "stage", "rows": [
              { "command_id": 1, "command_type": "Tap", "object_id": "Door", "next_command_ids": "2, 3" },
              { "command_id": 2, "command_type": "FlagUp", "object_id": "Door", "param_1": "0" },
              { "command_id": 3, "command_type": "SE", "object_id": "Door", "param_1": "open" },
              { "command_id": 4, "command_type": "Event", "flags": "0", "param_1": "GAMEOVER", "param_2": "stage1_gameover_01" }
            ] }
            """,
        ["stages/1/hints.json"] = """
            { "table": "hint", "rows": [ { "text": "ドア", "text_en": "door" } ] }
            """,
        ["stages/1/words.json"] = """
            [ { "table": "word_gameover", "rows": [ { "keyword": "stage1_gameover_01", "text": "壁", "text_en": "wall",
                "hint_text": "開ける", "hint_text_en": "open" } ] },
              { "table": "word_global", "rows": [ { "keyword": "stage1_label", "text": "ドア", "text_en": "door" } ] } ]
            """,
        ["stages/2/commands.json"] = """
            { "table": "stage", "rows": [
              { "command_id": 1, "command_type": "Tap", "object_id": "Lamp", "next_command_ids": "2" },
              { "command_id": 2, "command_type": "FlagUp", "object_id": "Lamp", "param_1": "1" },
              { "command_id": 3, "command_type": "Event", "flags": "1", "param_1": "CLEAR", "param_2": "Stamp01" }
            ] }
            """,
        // What the stage linter looks for beside the rows: the templates, the sounds, the pictures.
        ["stages/1/template.json"] = """
            { "name": "Stage1", "children": [ { "name": "Door" } ] }
            """,
        ["stages/2/template.json"] = """
            { "name": "Stage2", "children": [ { "name": "Lamp" } ] }
            """,
        ["stages/1/sounds/open.synth.json"] = """
            { "voices": [ { "wave": "sine", "length": 0.1, "pitch": 440 } ] }
            """,
        ["stages/1/album/01.svg"] = Picture,
        ["stages/1/thumb.svg"] = Picture,
        ["stages/2/thumb.svg"] = Picture,
        ["Textures/ClearStamp/Stamp01.svg"] = Picture,
        ["stages/1/items/key.svg"] = "<svg/>",
        ["stages/1/sounds/creak.synth.json"] = """{ "voices": [ { "wave": "saw", "length": 0.3 } ] }""",
        ["Sounds/SE/button.synth.json"] = """{ "voices": [ { "wave": "sine", "length": 0.1 } ] }""",
    };

    /// <summary>
    /// A path with a text replaces or adds that file, and a path with null leaves it out. For
    /// example, mapping stages/2/thumb.svg to null writes the valid set without that picture;
    /// passing no changes writes the set as it stands.
    /// </summary>
    public ContentFixture(IReadOnlyDictionary<string, string?>? changes = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "tessel-content-tests", Guid.NewGuid().ToString("N"), "content");
        // Copied because ValidFiles is static and shared by all fixtures. The values become
        // nullable so that null can mark a file to leave out.
        var files = ValidFiles.ToDictionary(f => f.Key, f => (string?)f.Value);
        foreach (var (path, text) in changes ?? new Dictionary<string, string?>()) files[path] = text;
        foreach (var (path, text) in files)
        {
            // Skipped before its directory is made, so a folder whose files are all left out does
            // not exist either.
            if (text is null) continue;
            var full = Path.Combine(Root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
    }

    public string Root { get; }

    /// <summary>The folder beside the content folder, for outputs and data files.</summary>
    public string Outside => Path.GetDirectoryName(Root)!;

    /// <summary>
    /// Each call collects its problems in a new object, so a second Pack does not repeat those of
    /// the first. Files may be null, in which case Problems is where to look.
    /// </summary>
    public (Dictionary<MasterFileKind, byte[]>? Files, PackProblems Problems) Pack()
    {
        var problems = new PackProblems();
        // The packer runs first and fills the same problems object that is then returned beside
        // its result.
        return (Packer.Pack(Root, Mask, problems), problems);
    }

    public void Dispose()
    {
        // Deletes the parent and not just Root, so outputs and data files written beside the
        // content go too. An IOException is ignored, so a file in use leaves the folder behind
        // without failing the test.
        try { Directory.Delete(Outside, recursive: true); }
        catch (IOException) { }
    }
}
