namespace Tessel.ContentTool.Tests.Solve;

/// <summary>
/// A content folder for the solver: the repository's global tables, scenes, templates, animations and pictures,
/// without its stages, plus the stage folders and stage templates a test writes.
/// </summary>
internal sealed class SolverFixture : IDisposable
{

    public SolverFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "tessel-solver-tests", Guid.NewGuid().ToString("N"), "content");
        Tessel.ContentTool.Solve.ContentSkeleton.CopyWithoutStages(RepositoryFolder.Content, Root);
    }

    public string Root { get; }

    /// <summary>
    /// Writes a normal stage: its header (play order = content id, open from the start), its command rows, its
    /// gameover words (message and hint in both languages) and its template, a root with the given objects.
    /// Item pictures are left out: the game logs them missing and plays on.
    /// </summary>
    public void AddStage(int id, string rowsJson, string[] gameOverKeys, params string[] objectsJson)
    {
        Write($"stages/{id}/header.json", $$"""
            { "table": "stage_info", "rows": [ { "id": {{id}}, "stage_id": {{id}}, "prefab_id_jp": {{id}}, "prefab_id_en": {{id}},
              "type": "NORMAL", "init_status": "OPEN" } ] }
            """);
        Write($"stages/{id}/commands.json", $$"""{ "table": "stage", "rows": [ {{rowsJson}} ] }""");
        var words = string.Join(",", gameOverKeys.Select(k =>
            $$"""{ "keyword": "{{k}}", "text": "{{k}}", "text_en": "{{k}}", "hint_text": "ヒント", "hint_text_en": "hint" }"""));
        Write($"stages/{id}/words.json", $$"""{ "table": "word_gameover", "rows": [ {{words}} ] }""");
        Write($"stages/{id}/template.json", $$"""
            { "name": "Stage{{id}}", "rect": { "size": [640, 1136] }, "children": [ {{string.Join(",", objectsJson)}} ] }
            """);
    }

    /// <summary>A stage object: a coloured square at (x, y), shown or hidden at the start.</summary>
    public static string Object(string name, float x, float y, bool active = true) => $$"""
        { "name": "{{name}}", "active": {{(active ? "true" : "false")}}, "rect": { "pos": [{{x}}, {{y}}], "size": [100, 100] },
          "components": [ { "type": "Image", "color": "#CC8844" } ] }
        """;

    /// <summary>A command row.</summary>
    public static string Row(int id, string type, string obj = "", string flags = "", string seal = "", string next = "", string p1 = "", string p2 = "") =>
        $$"""{ "command_id": {{id}}, "command_type": "{{type}}", "object_id": "{{obj}}", "flags": "{{flags}}", "seal_flags": "{{seal}}", "next_command_ids": "{{next}}", "param_1": "{{p1}}", "param_2": "{{p2}}" }""";

    public void Write(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); } catch (IOException) { }
    }
}
