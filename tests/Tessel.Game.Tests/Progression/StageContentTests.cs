/*
 * Cross-checks the names used in the shipped JSON content without running the game. Stages turns
 * each stage folder into a theory case, Rows reads a stage's command or word rows, and
 * TemplateObjects flattens its template into a lookup by name. FileOf then decides whether a named
 * resource has a file. The tests only read, and their failure messages name the stage or the
 * missing resource.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using JNode = System.Text.Json.Nodes.JsonNode;

namespace Tessel.Game.Tests.Progression;

/// <summary>
/// The shipped stages hold together: every object a command row names is in the stage's template, every animation
/// a row plays is a state of that object's controller, every picture, item thumbnail and sound exists, and every
/// gameover has its words in both languages. Files are found the way the game finds them (stage folder first). A typo in any of these would only show as a dead tap in play.
/// </summary>
public class StageContentTests
{
    static readonly string Content = RepositoryFolder.Content;
    /// <summary>
    /// The parser's defaults reject comments and trailing commas, so content files containing them
    /// would throw without these options.
    /// </summary>
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The folder name is the stage id used in resource paths. It must also be numeric, because the
    /// thumbnail check parses it. Sorting keeps the order of the cases stable.
    /// </summary>
    public static TheoryData<string> Stages()
    {
        var data = new TheoryData<string>();
        foreach (var folder in Directory.GetDirectories(Path.Combine(Content, "stages")).Order())
            data.Add(Path.GetFileName(folder));
        return data;
    }

    static JNode Read(string path) => JNode.Parse(File.ReadAllText(path), documentOptions: Lenient)!;

    /// <summary>The file a resource path loads, found the way the game finds it: in the stage's folder first, then
    /// as asked; null when neither has it.</summary>
    static string? FileOf(string resourcePath, params string[] extensions) =>
        new[] { StageFolderPaths.Map(resourcePath, Content), resourcePath }.OfType<string>()
            .SelectMany(p => extensions.Select(e => Path.Combine(Content, p + e))).FirstOrDefault(File.Exists);

    /// <summary>
    /// Throws with the resource path when there is no file, so a missing template or controller
    /// fails by name instead of as a null further on.
    /// </summary>
    static JNode ReadResource(string resourcePath) =>
        Read(FileOf(resourcePath, ".json") ?? throw new FileNotFoundException($"no file for '{resourcePath}'"));

    /// <summary>
    /// A missing file yields no rows, so a stage without it passes the checks on that file. The
    /// file may hold one block or a list of blocks: a list with two rows in the first block and one
    /// in the second gives three rows.
    /// </summary>
    static IEnumerable<JNode> Rows(string stage, string file)
    {
        var path = Path.Combine(Content, "stages", stage, file);
        if (!File.Exists(path)) return [];
        var node = Read(path);
        var blocks = node is JsonArray list ? list.Select(b => b!) : [node];
        return blocks.SelectMany(b => b["rows"]!.AsArray().Select(r => r!));
    }

    /// <summary>
    /// A missing or null column reads as an empty string, while a value that is not a string, such
    /// as a number, throws.
    /// </summary>
    static string Text(JNode row, string column) => row[column]?.GetValue<string>() ?? "";

    /// <summary>
    /// Walks the template depth first and records every object below the root; the root itself is
    /// left out.
    /// </summary>
    static Dictionary<string, JNode> TemplateObjects(string stage)
    {
        var objects = new Dictionary<string, JNode>();
        void Visit(JNode node)
        {
            foreach (var child in node["children"]?.AsArray() ?? [])
            {
                // Spaces are dropped from the key, so an object called "Big Door" is found by the
                // object_id "BigDoor".
                var name = Text(child!, "name").Replace(" ", "");
                // Rows refer to objects by name alone, so a repeated name would leave the target
                // unclear. It fails here, in every test that reads the template.
                Assert.True(objects.TryAdd(name, child!), $"stage {stage}: object '{name}' appears twice in the template");
                Visit(child!);
            }
        }
        Visit(ReadResource($"Prefabs/Stages/Stage{stage}"));
        return objects;
    }

    /// <summary>The objects the ingame menu's own layout ("PopupMenu" "Pgm") lends to the stage, by name.</summary>
    static IEnumerable<(string Name, JNode Object)> StageMenuObjects()
    {
        // First throws when "Window" or "Pgm" is missing, so renaming either in the popup layout
        // fails the stages that use the menu. Only direct children of "Pgm" are returned, with
        // their names unchanged.
        var window = ReadResource("Prefabs/Popup/PopupMenu")["children"]!.AsArray().First(c => Text(c!, "name") == "Window")!;
        var pgm = window["children"]!.AsArray().First(c => Text(c!, "name") == "Pgm")!;
        return pgm["children"]!.AsArray().Select(c => (Text(c!, "name"), c!));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_object_and_animation_a_row_names_is_in_the_stage(string stage)
    {
        var objects = TemplateObjects(stage);
        // The menu's objects count only for stages with a row that opens it. TryAdd keeps the
        // stage's own object when both have the same name.
        if (Rows(stage, "commands.json").Any(r => Text(r, "command_type") == "PopupMenu" && Text(r, "param_1") == "Pgm"))
            foreach (var (name, obj) in StageMenuObjects()) objects.TryAdd(name, obj);
        foreach (var row in Rows(stage, "commands.json"))
        {
            var type = Text(row, "command_type");
            var objectId = Text(row, "object_id");
            // Event and CombineItem rows are not looked up in the template, nor are rows without
            // an object_id.
            if (type is "Event" or "CombineItem" || objectId == "") continue;
            Assert.True(objects.ContainsKey(objectId), $"stage {stage}, command {row["command_id"]}: no object '{objectId}' in the template");
            // Animation rows need more than the object: it must have an Animator, and param_1 must
            // be one of the state names in that Animator's controller.
            if (type != "Animation") continue;
            var animator = objects[objectId]["components"]?.AsArray().FirstOrDefault(c => Text(c!, "type") == "Animator");
            Assert.True(animator is not null, $"stage {stage}: '{objectId}' plays '{Text(row, "param_1")}' but has no Animator");
            var controller = ReadResource(Text(animator!, "controller"));
            var states = controller["states"]!.AsArray().Select(s => Text(s!, "name")).ToList();
            Assert.Contains(Text(row, "param_1"), states);
        }
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_picture_of_the_stage_its_items_stamps_and_album_exists(string stage)
    {
        // Paths are gathered from the template and the rows first, then checked together at the
        // end, so a picture used many times is looked up once.
        var paths = new List<string>();
        foreach (var obj in TemplateObjects(stage).Values)
        {
            foreach (var image in obj["components"]?.AsArray() ?? [])
                if (Text(image!, "type") == "Image" && image!["sprite"] is { } sprite) paths.Add(sprite.GetValue<string>());
            foreach (var animator in obj["components"]?.AsArray() ?? [])
            {
                if (Text(animator!, "type") != "Animator") continue;
                var controller = ReadResource(Text(animator!, "controller"));
                // Animations can swap pictures too. In a track on the "sprite" property, the
                // second element of each key is the picture's path.
                foreach (var track in controller["states"]!.AsArray().SelectMany(s => s!["clip"]!["tracks"]!.AsArray()))
                    if (Text(track!, "property") == "sprite")
                        paths.AddRange(track!["keys"]!.AsArray().Select(k => k![1]!.GetValue<string>()));
            }
        }
        foreach (var row in Rows(stage, "commands.json"))
        {
            // The item shown comes from param_1 for GetItem but from param_2 for CombineItem.
            if (Text(row, "command_type") is "GetItem") paths.Add("Textures/Thumb/" + Text(row, "param_1"));
            if (Text(row, "command_type") is "CombineItem") paths.Add("Textures/Thumb/" + Text(row, "param_2"));
            // The album picture's number is whatever follows the last underscore, padded to two
            // digits: in stage 01, a key ending in "_3" needs AlbumThumb_01_03. A key without a
            // number at the end throws in int.Parse.
            if (Text(row, "param_1") == "GAMEOVER")
                paths.Add($"Textures/AlbumThumb/AlbumThumb_{stage}_{int.Parse(Text(row, "param_2").Split('_')[^1]):D2}");
            // A clear row that names no stamp needs Stamp_01.
            if (Text(row, "command_type") is "Event" && Text(row, "param_1") == "CLEAR")
                paths.Add("Textures/ClearStamp/" + (Text(row, "param_2") is "" ? "Stamp_01" : Text(row, "param_2")));
        }
        paths.Add($"Textures/StageThumb/StageThumb_{int.Parse(stage):D2}");
        foreach (var path in paths.Distinct())
            Assert.True(FileOf(path, ".svg", ".png") is not null, $"stage {stage}: picture '{path}' is missing");
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_sound_a_row_plays_exists(string stage)
    {
        // Sounds must exist as .synth.json files; no other extension is accepted.
        foreach (var row in Rows(stage, "commands.json").Where(r => Text(r, "command_type") == "SE"))
            Assert.True(FileOf("Sounds/SE/" + Text(row, "param_1"), ".synth.json") is not null,
                $"stage {stage}, command {row["command_id"]}: no sound '{Text(row, "param_1")}'");
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_gameover_has_its_message_and_hint_in_both_languages(string stage)
    {
        // ToDictionary throws on a repeated keyword, so duplicate word rows in a stage fail here
        // as well.
        var words = Rows(stage, "words.json").ToDictionary(w => Text(w, "keyword"));
        foreach (var row in Rows(stage, "commands.json").Where(r => Text(r, "param_1") == "GAMEOVER"))
        {
            var key = Text(row, "param_2");
            Assert.True(words.TryGetValue(key, out var word), $"stage {stage}: gameover '{key}' has no words in its folder");
            // Text made only of spaces counts as missing.
            foreach (var column in new[] { "text", "text_en", "hint_text", "hint_text_en" })
                Assert.False(string.IsNullOrWhiteSpace(Text(word!, column)), $"stage {stage}: '{key}' has no {column}");
        }
    }

    [Fact]
    public void Between_them_the_shipped_stages_use_every_command_type()
    {
        var used = new HashSet<string>();
        foreach (var folder in Directory.GetDirectories(Path.Combine(Content, "stages")))
            foreach (var row in Rows(Path.GetFileName(folder), "commands.json")) used.Add(Text(row, "command_type"));
        // The names of both enums together form the expected set. None is left out, as it is not
        // required in any row. A newly added command type fails this test until a shipped stage
        // uses it.
        var unused = Enum.GetNames<CommandType>().Where(n => n != nameof(CommandType.None))
            .Concat(Enum.GetNames<ReceiveCommandType>()).Where(t => !used.Contains(t)).ToList();
        Assert.True(unused.Count == 0, "no shipped stage uses " + string.Join(", ", unused));
    }

    [Fact]
    public void The_cross_promotion_rows_name_pictures_that_exist()
    {
        var rows = Read(Path.Combine(Content, "masterdata", "appeal_app.json"))["rows"]!.AsArray().Select(r => r!).ToList();
        // Without this, an empty table would pass, because the loop below would have nothing to
        // check.
        Assert.NotEmpty(rows);
        // Banners are looked up directly in Textures/Banner as .svg, with no stage folder and no
        // .png alternative. A row missing either column gives an empty name and fails too, unless
        // a file called just ".svg" exists.
        foreach (var name in rows.SelectMany(r => new[] { Text(r, "banner_path"), Text(r, "thumb_path") }))
            Assert.True(File.Exists(Path.Combine(Content, "Textures", "Banner", name + ".svg")), $"no picture Textures/Banner/{name}");
    }
}
