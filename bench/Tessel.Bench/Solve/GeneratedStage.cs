/*
 * Builds a throwaway content folder under the temp directory and deletes it on disposal. The
 * constructor copies the shared content, collects command rows, objects and words as JSON strings
 * in two loops, and writes them as stage 1. Commands refer to each other by id, so one running
 * counter ties the rows together and the order of the Add calls matters.
 */
using System.Globalization;

namespace Tessel.Bench.Solve;

/// <summary>
/// A content folder holding the repository's scenes, templates and global tables and one generated stage of
/// 20 objects and 4 items: four items to pick up, four locks each opened by its own item (all four open is the
/// clear), four traps (a gameover each) and eight props that only play a short wait. Three slots for four items
/// means the hands-full popup and every order of pick-ups, so the state space is a few hundred states.
/// </summary>
internal sealed class GeneratedStage : IDisposable
{
    static readonly string[] Items = ["gem", "coin", "ring", "bell"];

    public GeneratedStage(string repoContent)
    {
        // The GUID folder keeps concurrent runs apart. Root is the "content" folder inside it, so
        // Dispose has to delete the parent.
        Root = Path.Combine(Path.GetTempPath(), "tessel-bench-solve", Guid.NewGuid().ToString("N"), "content");
        Tessel.ContentTool.Solve.ContentSkeleton.CopyWithoutStages(repoContent, Root);

        var rows = new List<string>();
        var objects = new List<string>();
        var words = new List<string>();
        var id = 1;
        for (var i = 0; i < 4; i++)
        {
            objects.Add(Object($"Item{i}", -240 + 160 * i, 360));
            // Arguments are evaluated left to right, so id++ gives this row its id and next
            // already sees the following one: for Item0 the Tap is 1 and points to 2.
            rows.Add(Row(id++, "Tap", $"Item{i}", next: (id).ToString(CultureInfo.InvariantCulture)));
            rows.Add(Row(id++, "GetItem", $"Item{i}", p1: Items[i]));
            objects.Add(Object($"Lock{i}", -240 + 160 * i, 160));
            // One drop leads to both rows below: Lock0 gets id 3 and next "4,5", the hide and the
            // flag. Inserting a row between them would break the links.
            rows.Add(Row(id++, "Drop", $"Lock{i}", p1: Items[i], next: $"{id},{id + 1}"));
            rows.Add(Row(id++, "HideObject", $"Lock{i}"));
            rows.Add(Row(id++, "FlagUp", $"Lock{i}", p1: i.ToString(CultureInfo.InvariantCulture)));
            objects.Add(Object($"Trap{i}", -240 + 160 * i, -40));
            rows.Add(Row(id++, "Tap", $"Trap{i}", next: (id).ToString(CultureInfo.InvariantCulture)));
            rows.Add(Row(id++, "FlagUp", $"Trap{i}", p1: (10 + i).ToString(CultureInfo.InvariantCulture)));
            // No row names this one as its next; it is tied to the trap by the flag raised just
            // above. Trap flags are 10 to 13, clear of the lock flags 0 to 3, and Trap0 uses
            // keyword gameover_1_01, which must match the words entry.
            rows.Add(Row(id++, "Event", flags: (10 + i).ToString(CultureInfo.InvariantCulture), p1: "GAMEOVER", p2: $"gameover_1_0{i + 1}"));
            words.Add($$"""{ "keyword": "gameover_1_0{{i + 1}}", "text": "罠", "text_en": "trap", "hint_text": "罠", "hint_text_en": "trap" }""");
        }
        for (var i = 0; i < 8; i++)
        {
            // Two rows of four: i = 5 lands at x = -80, y = -400. Steps of 160 leave 40 between
            // objects 120 wide.
            objects.Add(Object($"Prop{i}", -240 + 160 * (i % 4), -240 - 160 * (i / 4)));
            rows.Add(Row(id++, "Tap", $"Prop{i}", next: (id).ToString(CultureInfo.InvariantCulture)));
            rows.Add(Row(id++, "Wait", $"Prop{i}", p1: "0.2"));
        }
        // Waits on the flags of all four locks. The loops use 32 and 16 ids, so this last row is
        // 49.
        rows.Add(Row(id, "Event", flags: "0,1,2,3", p1: "CLEAR"));

        Write("stages/1/header.json", """
            { "table": "stage_info", "rows": [ { "id": 1, "stage_id": 1, "prefab_id_jp": 1, "prefab_id_en": 1, "type": "NORMAL", "init_status": "OPEN" } ] }
            """);
        Write("stages/1/commands.json", $$"""{ "table": "stage", "rows": [ {{string.Join(",\n", rows)}} ] }""");
        Write("stages/1/words.json", $$"""{ "table": "word_gameover", "rows": [ {{string.Join(",", words)}} ] }""");
        foreach (var item in Items)
            Write($"stages/1/items/{item}.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100"><rect width="100" height="100" fill="#CC8844"/></svg>""");
        Write("stages/1/template.json", $$"""{ "name": "Stage1", "rect": { "size": [640, 1136] }, "children": [ {{string.Join(",\n", objects)}} ] }""");
    }

    public string Root { get; }

    /// <summary>
    /// The invariant culture keeps signs and decimal points valid JSON on any machine. Names are
    /// inserted unescaped, so they must hold no quotes or backslashes.
    /// </summary>
    static string Object(string name, float x, float y) => string.Create(CultureInfo.InvariantCulture, $$"""
        { "name": "{{name}}", "rect": { "pos": [{{x}}, {{y}}], "size": [120, 120] }, "components": [ { "type": "Image", "color": "#CC8844" } ] }
        """);

    static string Row(int id, string type, string obj = "", string flags = "", string next = "", string p1 = "", string p2 = "") =>
        $$"""{ "command_id": {{id}}, "command_type": "{{type}}", "object_id": "{{obj}}", "flags": "{{flags}}", "next_command_ids": "{{next}}", "param_1": "{{p1}}", "param_2": "{{p2}}" }""";

    void Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        // An IOException, from a file still in use for example, leaves the folder behind instead
        // of failing a finished benchmark.
        try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); } catch (IOException) { }
    }
}
