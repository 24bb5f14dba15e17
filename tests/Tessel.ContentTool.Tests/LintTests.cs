/*
 * Plants edits in a disposable ShippedContent and compares the problems that its Check returns
 * with what a static table expects. The theory receives only a fault's name, looks up the entry,
 * applies its edit, runs the check, and then tests the severity, text, place and row of the one
 * matching message. The order inside that test matters: the display name is taken before the edit,
 * the line number after it. Two facts complete the picture: the unedited content must give no
 * errors, and the command line must turn an error into exit code 1 without creating an output
 * folder.
 */
namespace Tessel.ContentTool.Tests;

/// <summary>
/// The stage linter over broken copies of the shipped stage 1, one planted fault each: every fault is found, as an
/// error (or a warning where the stage still works), naming the file, the line and the row it is in. The shipped
/// stages themselves lint clean.
/// </summary>
// check runs the solver too, which drives the engine's one world: with the solver's tests, one at a time.
[Collection(Tessel.ContentTool.Tests.Solve.SolverCollection.Name)]
public sealed class LintTests
{
    /// <summary>
    /// These paths serve twice: as the target of Replace and as a fault's File, from which Display
    /// gives the name that the message must start with.
    /// </summary>
    const string Commands = "stages/1/commands.json";
    const string Words = "stages/1/words.json";
    const string Hints = "stages/1/hints.json";
    const string GlobalWords = "masterdata/word_global.json";
    /// <summary>
    /// A name with its kind before a colon goes through the same ShippedContent calls as a plain
    /// path. Faults placed at such a name leave LineOf null, so their message is held to the file
    /// but not to a line.
    /// </summary>
    const string Template = "Template:Prefabs/Stages/Stage1";

    /// <summary>A planted fault: what to break, and where the message must point (LineOf: text on the row's line).</summary>
    sealed record Fault(Action<ShippedContent> Plant, string File, string? LineOf, string? Row, string Message, bool Warning = false);

    /// <summary>
    /// Each edit is a delegate, so building the table touches no content; it runs once its case has
    /// a ShippedContent of its own. The old texts follow the shipped JSON down to spacing and
    /// column order, so reformatting a stage means changing them too. Many span several columns
    /// because a short text is not unique: "object_id": "Key" occurs in a ShowObject, a Tap-side
    /// and a GetItem row. Keys must differ: the initializer assigns through the indexer, so a
    /// repeated key would silently replace the earlier entry and drop its case.
    /// </summary>
    static readonly Dictionary<string, Fault> Faults = new()
    {
        ["unknown row type"] = new(c => c.Replace(Commands, "\"command_type\": \"Tap\", \"object_id\": \"Mat\"", "\"command_type\": \"Tapp\", \"object_id\": \"Mat\""),
            Commands, "\"command_id\": 2,", "command_id 2", "unknown command type \"Tapp\""),
        ["object the template lacks"] = new(c => c.Replace(Commands, "\"object_id\": \"Key\", \"next_command_ids\": \"7\"", "\"object_id\": \"Kee\", \"next_command_ids\": \"7\""),
            Commands, "\"command_id\": 6,", "command_id 6", "no object \"Kee\" in the template"),
        ["object written with a space"] = new(c => c.Replace(Commands, "\"object_id\": \"RedButton\", \"next_command_ids\": \"31\"", "\"object_id\": \"Red Button\", \"next_command_ids\": \"31\""),
            Commands, "\"command_id\": 30,", "command_id 30", "write it without spaces: \"RedButton\""),
        ["flag out of range"] = new(c => c.Replace(Commands, "\"seal_flags\": \"0\"", "\"seal_flags\": \"32\""),
            Commands, "\"command_id\": 2,", "command_id 2", "flag 32 is out of range"),
        ["after-command of no row"] = new(c => c.Replace(Commands, "\"next_command_ids\": \"36\"", "\"next_command_ids\": \"99\""),
            Commands, "\"command_id\": 35,", "command_id 35", "command id 99 is not a command of stage 1"),
        ["row nothing starts"] = new(c => c.Replace(Commands, "\"object_id\": \"Key\", \"next_command_ids\": \"7\"", "\"object_id\": \"Key\""),
            Commands, "\"command_id\": 7,", "command_id 7", "nothing can start this row"),
        ["animator state the controller lacks"] = new(c => c.Replace(Commands, "\"param_1\": \"Flip\"", "\"param_1\": \"Flop\""),
            Commands, "\"command_id\": 3,", "command_id 3", "has no state \"Flop\" (states: Idle, Flip)"),
        ["animation on an object without an animator"] = new(c => c.Replace(Commands, "\"command_type\": \"ShowObject\", \"object_id\": \"Key\"", "\"command_type\": \"Animation\", \"object_id\": \"Key\", \"param_1\": \"Shine\""),
            Commands, "\"command_id\": 4,", "command_id 4", "has no Animator"),
        ["sound that does not exist"] = new(c => c.Replace(Commands, "\"param_1\": \"unlock\"", "\"param_1\": \"unlok\""),
            Commands, "\"command_id\": 9,", "command_id 9", "the sound \"Sounds/SE/unlok\" does not exist"),
        ["GetItem without an item"] = new(c => c.Replace(Commands, "\"command_type\": \"GetItem\", \"object_id\": \"Key\", \"param_1\": \"key\"", "\"command_type\": \"GetItem\", \"object_id\": \"Key\", \"param_1\": \"\""),
            Commands, "\"command_id\": 7,", "command_id 7", "a GetItem row names its item id"),
        ["item without a picture"] = new(c => c.Delete("Sprite:Textures/Thumb/key"),
            Commands, "\"command_id\": 7,", "command_id 7", "the item picture \"Textures/Thumb/key\" does not exist"),
        ["scroll direction"] = new(c => c.Replace(Commands, "\"command_type\": \"Wait\", \"param_1\": \"0.6\"", "\"command_type\": \"Scroll\", \"param_1\": \"right\""),
            Commands, "\"command_id\": 32,", "command_id 32", "a Scroll row pans LEFT or RIGHT, not \"right\""),
        ["PLAY page the stage lacks"] = new(c => c.Replace(Commands, "\"param_1\": \"CLEAR\", \"param_2\": \"Stamp_01\"", "\"param_1\": \"PLAY\", \"param_2\": \"1\""),
            Commands, "\"command_id\": 40,", "command_id 40", "a PLAY row's page is from 0 to 0"),
        ["ChangeScene to no sibling"] = new(c => c.Replace(Commands, "\"command_type\": \"ShowObject\", \"object_id\": \"Outside\"", "\"command_type\": \"ChangeScene\", \"param_1\": \"Room\", \"param_2\": \"Outsid\""),
            Commands, "\"command_id\": 23,", "command_id 23", "no object \"Outsid\" sits beside the row's object"),
        ["scene change on an object its chain hides"] = new(c =>
            {
                // This fault needs two edits. The Fade row, command 22, becomes a ChangeScene
                // carried by Window, and the message is expected here because this is the row that
                // would be cut short.
                c.Replace(Commands, "\"command_type\": \"Fade\", \"param_1\": \"Out\"", "\"command_type\": \"ChangeScene\", \"object_id\": \"Window\", \"param_1\": \"Door\", \"param_2\": \"Outside\"");
                // This is command 23, later in the same chain, and it now hides Window. It must
                // name the same object as the edit above, or the two rows would not conflict; the
                // message sits on 22 but cites 23.
                c.Replace(Commands, "\"command_type\": \"ShowObject\", \"object_id\": \"Outside\"", "\"command_type\": \"HideObject\", \"object_id\": \"Window\"");
            },
            Commands, "\"command_id\": 22,", "command_id 22", "command 23 of the same chain hides \"Window\"; this ChangeScene stops with it"),
        ["album picture that does not exist"] = new(c => c.Delete("Sprite:Textures/AlbumThumb/AlbumThumb_1_02"),
            Commands, "\"command_id\": 42,", "command_id 42", "the album picture \"Textures/AlbumThumb/AlbumThumb_1_02\" does not exist"),
        ["picture of the template that does not exist"] = new(c => c.Delete("Sprite:Textures/Stage1/Tub"),
            Template, null, null, "the picture \"Textures/Stage1/Tub\" does not exist"),
        ["picture an animation swaps to that does not exist"] = new(c => c.Delete("Sprite:Textures/Stage1/DoorOpen"),
            "Controller:Animations/Stage1/Door", null, null, "state \"Open\": the picture \"Textures/Stage1/DoorOpen\" does not exist"),
        ["stage-select picture that does not exist"] = new(c => c.Delete("Sprite:Textures/StageThumb/StageThumb_01"),
            "stages/1", null, null, "the stage-select picture \"Textures/StageThumb/StageThumb_01\" does not exist"),
        ["gameover message missing in English"] = new(c => c.Replace(Words, "\"text_en\": \"You kicked the door. The door won.\"", "\"text_en\": \"\""),
            Words, "\"keyword\": \"gameover_1_03\"", "keyword \"gameover_1_03\"", "column \"text_en\": the English text is empty"),
        ["gameover hint missing in Japanese"] = new(c => c.Replace(Words, "\"hint_text\": \"窓は出口ではない。\"", "\"hint_text\": \" \""),
            Words, "\"keyword\": \"gameover_1_01\"", "keyword \"gameover_1_01\"", "column \"hint_text\": the Japanese text is empty"),
        ["hint row missing a text"] = new(c => c.Replace(Hints, "\"text_en\": \"Try lifting the doormat.\"", "\"text_en\": \"\""),
            Hints, "玄関マット", "row 2", "column \"text_en\": the English text is empty"),
        ["gameover message too long for its box"] = new(c => c.Replace(Words, "\"text\": \"ここは43階だった。\"",
                "\"text\": \"" + string.Concat(Enumerable.Repeat("ここは43階だった。", 12)) + "\""),
            Words, "\"keyword\": \"gameover_1_01\"", "keyword \"gameover_1_01\"", "column \"text\": does not fit its box (Prefabs/Ingame/GameOverView Panel/Message"),
        ["gameover message that fits the card but not the album"] = new(c => c.Replace(Words, "\"text\": \"ここは43階だった。\"",
                "\"text\": \"" + string.Concat(Enumerable.Repeat("ここは43階だった。", 10)) + "\""),
            Words, "\"keyword\": \"gameover_1_01\"", "keyword \"gameover_1_01\"", "column \"text\": does not fit its box (Prefabs/Popup/PopupAlbum Window/Message, 470 × 250 at font size 30)"),
        // Fits as the templates say, but at the largest text size the game would have to draw it smaller.
        ["gameover message that fits at 100 % but not at 150 %"] = new(c => c.Replace(Words, "\"text\": \"ここは43階だった。\"",
                "\"text\": \"" + string.Concat(Enumerable.Repeat("ここは43階だった。", 5)) + "\""),
            Words, "\"keyword\": \"gameover_1_01\"", "keyword \"gameover_1_01\"", "column \"text\": does not fit its box (Prefabs/Ingame/GameOverView Panel/Message, 440 × 150 at font size 30–48, text size 150 %): the game would draw it smaller"),
        ["stage title that fits at 100 % but not at 150 %"] = new(c => c.Replace(GlobalWords, "\"text_en\": \"Get Out of the Room\"", "\"text_en\": \"Get Out of the Room Before the Landlord Is Back\""),
            GlobalWords, "\"stage_title_1\"", "keyword \"stage_title_1\"", "column \"text_en\": does not fit its box (Prefabs/Ingame/StageNum Banner/Title, 420 × 60 at font size 30–51, text size 150 %)"),
        ["hint with a word wider than its box"] = new(c => c.Replace(Hints, "\"Try lifting the doormat.\"", "\"Try lifting the " + new string('m', 60) + ".\""),
            Hints, "玄関マット", "row 2", "is wider than its box"),
        ["sound the synthesizer refuses"] = new(c => c.Replace("stages/1/sounds/bonk.synth.json", "{ \"volume\": 0.8,", "{ \"volume\": 0.8, \"tempo\": 1000,"),
            "stages/1/sounds/bonk.synth.json", null, null, "\"tempo\""),
        ["tappable object with no row"] = new(c => c.Replace(Template, "\"raycastTarget\": false", "\"raycastTarget\": true", after: "\"name\": \"Room\""),
            Template, null, null, "object \"Room\" is marked to take taps (raycastTarget) but has no Tap or Drop row", Warning: true),
        ["rows of an object never shown"] = new(c => c.Replace(Commands, "\"command_type\": \"ShowObject\", \"object_id\": \"Key\"", "\"command_type\": \"HideObject\", \"object_id\": \"Key\""),
            Commands, "\"command_id\": 6,", "command_id 6", "\"Key\" starts hidden and no ShowObject or ChangeScene row shows it", Warning: true),
    };

    /// <summary>
    /// Only names travel as theory data: a string can be shown and serialized as a test case, while
    /// a Fault holds a delegate, which cannot. A new entry in Faults becomes a case without any
    /// change here.
    /// </summary>
    public static TheoryData<string> FaultNames() => new(Faults.Keys);

    /// <summary>
    /// Passes when exactly one message of the expected severity contains the fault's text, begins
    /// with its place and, where a row is given, names it. Other messages may stand beside it,
    /// except that a warning fault allows no error in its own file.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_planted_fault_is_reported_at_its_file_and_row(string name)
    {
        var fault = Faults[name];
        // Each case gets its own content, so a planted fault cannot carry over into the next one.
        using var content = new ShippedContent();
        var file = content.Display(fault.File); // before the fault: a deleted file is still named
        fault.Plant(content);

        var problems = content.Check();

        // Only the list of the expected severity is searched, so a fault reported as a warning
        // where an error is due counts as not found. The fragment has to be specific enough to
        // pick one message: the over-long gameover texts repeat a ten-character sentence 12, 10
        // and 5 times, giving 120, 100 and 50 characters, and their fragments tell the cases apart
        // by the prefab path or by the 150 % text size.
        var found = (fault.Warning ? problems.Warnings : problems.Errors).Where(m => m.Contains(fault.Message, StringComparison.Ordinal)).ToList();
        // Both severities go into the failure text, so a message that landed in the wrong list can
        // be seen there.
        var all = string.Join("\n", problems.Errors.Concat(problems.Warnings));
        // A count of zero means the fault was missed, and two or more mean it was reported
        // repeatedly or the fragment is too loose.
        Assert.True(found.Count == 1, $"{name}: expected one message with \"{fault.Message}\", got:\n{all}");
        var message = found[0];
        var at = fault.LineOf is null ? file : $"{file}:{LineOf(content.File(fault.File), fault.LineOf)}:";
        Assert.True(message.StartsWith(at, StringComparison.Ordinal), $"{name}: \"{message}\" does not start with \"{at}\"");
        // Row is null for a fault that belongs to a whole file or asset, such as a missing picture
        // of the template, and nothing is then asked of the message beyond its text and place.
        if (fault.Row is not null) Assert.Contains(fault.Row, message);
        // A fault listed as a warning must leave its file free of errors, or check would fail on a
        // stage that still works.
        if (fault.Warning) Assert.DoesNotContain(problems.Errors, e => e.StartsWith(file, StringComparison.Ordinal));
    }

    /// <summary>
    /// Baseline for the theory above: if this fails, messages there may come from the content
    /// rather than from the planted edit. Only errors are held to zero; warnings do not fail it.
    /// </summary>
    [Fact]
    public void The_shipped_stages_have_no_errors()
    {
        using var content = new ShippedContent();
        var problems = content.Check();
        Assert.True(problems.Errors.Count == 0, string.Join("\n", problems.Errors));
    }

    /// <summary>
    /// Goes through the tool's command line instead of ShippedContent.Check, so arguments and exit
    /// codes are covered as well. The same content is checked broken, packed broken, then repaired
    /// and checked again; the final 0 shows that the earlier 1 came from the planted state name and
    /// not from the arguments or the content folder.
    /// </summary>
    [Fact]
    public void Check_exits_non_zero_on_an_error_and_pack_writes_nothing()
    {
        using var content = new ShippedContent();
        // The controller has the states Idle and Flip, so Flop gives an error of the linter. Pack
        // must refuse it too, not just check.
        content.Replace(Commands, "\"param_1\": \"Flip\"", "\"param_1\": \"Flop\"");
        // The folder lies beside the content root and is not created here, so if it exists later,
        // the tool made it.
        var output = Path.Combine(Path.GetDirectoryName(content.Root)!, "server");

        Assert.Equal(1, ToolCommand.Run(["check", "--content", content.Root]));
        Assert.Equal(1, ToolCommand.Run(["pack", "--content", content.Root, "--out", output]));
        // The folder itself must be absent, not merely empty: pack has to stop before it creates
        // its output.
        Assert.False(Directory.Exists(output));
        content.Replace(Commands, "\"param_1\": \"Flop\"", "\"param_1\": \"Flip\"");
        Assert.Equal(0, ToolCommand.Run(["check", "--content", content.Root]));
    }

    static int LineOf(string file, string text)
    {
        var lines = File.ReadAllLines(file);
        var index = Array.FindIndex(lines, l => l.Contains(text, StringComparison.Ordinal));
        Assert.True(index >= 0, $"\"{text}\" is on no line of {file}");
        return index + 1;
    }
}
