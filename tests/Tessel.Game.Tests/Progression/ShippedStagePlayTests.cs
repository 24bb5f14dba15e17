using System.Text.Json;
using System.Text.Json.Nodes;
using JNode = System.Text.Json.Nodes.JsonNode;
using Marlo;
using Tessel.Engine;

namespace Tessel.Game.Tests.Progression;

/// <summary>
/// Shipped stages played from their own folders, rows and words in the real ingame scene, for stages the scripted
/// playthrough cannot reach yet (stage 9 waits for stages 5 to 8). Each case is the shortest way to one ending: a
/// row that points nowhere, a flag that goes up a step too late or a tap that lands on the wrong object shows up
/// here as the wrong ending, or none.
/// </summary>
public sealed class ShippedStagePlayTests
{
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    const string Stage9 = "StageCanvas/StageLayer/Stage9/";

    // Steps: "tap PATH" (below the stage root) or "wait SECONDS". The timer leaves three seconds to act.
    public static TheoryData<string, string[], string> Stage9Endings() => new()
    {
        { "the shutter with the cap on", ["tap Camera/ShutterButton"], "gameover_9_01" },
        { "the shutter by hand", ["tap Camera/LensCap", "wait 1", "tap Camera/ShutterButton"], "gameover_9_02" },
        { "the timer, then nobody runs", ["tap Camera/LensCap", "wait 1", "tap Camera/TimerButton"], "gameover_9_02" },
        { "posing with no timer", ["tap Spot"], "gameover_9_03" },
        { "a look into the lens mid-countdown", ["tap Camera/LensCap", "wait 1", "tap Camera/TimerButton", "wait 0.5", "tap Camera/Lens"], "gameover_9_04" },
        { "the run with the pigeon still there", ["tap Camera/LensCap", "wait 1", "tap Camera/TimerButton", "wait 0.5", "tap Spot"], "gameover_9_05" },
        { "the timer with the cap still on", ["tap Camera/Pigeon", "wait 1.5", "tap Camera/TimerButton", "wait 0.5", "tap Spot"], "gameover_9_01" },
        { "everything ready, then the run", ["tap Camera/LensCap", "wait 1", "tap Camera/Pigeon", "wait 1.5", "tap Camera/TimerButton", "wait 2.5", "tap Spot"], "CLEAR" },
    };

    // Every way once in each language: the rows are shared, the words the ending shows are not.
    public static TheoryData<KvGameManager.LanguageType, string, string[], string> Stage9EndingsInBothLanguages()
    {
        var data = new TheoryData<KvGameManager.LanguageType, string, string[], string>();
        foreach (var language in new[] { KvGameManager.LanguageType.Japanese, KvGameManager.LanguageType.English })
            foreach (var row in Stage9Endings())
                data.Add(language, (string)row[0], (string[])row[1], (string)row[2]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Stage9EndingsInBothLanguages))]
    public void Every_ending_of_stage_9_is_reached_by_its_shortest_way(KvGameManager.LanguageType language, string way, string[] steps, string ending)
    {
        using var game = ShippedStage(9, language);

        foreach (var step in steps)
        {
            var (verb, arg) = (step.Split(' ')[0], step.Split(' ')[1]);
            if (verb == "wait") game.Run(float.Parse(arg, System.Globalization.CultureInfo.InvariantCulture));
            else
            {
                // Taps are held while an animation plays; a player waits for the scene to settle, and so does this.
                game.WaitFor(() => game.TapGuardCount == 0, "taps to be allowed");
                game.Tap(Stage9 + arg);
            }
        }

        var expected = ending == "CLEAR" ? GameStatus.CLEAR : GameStatus.GAMEOVER;
        game.WaitFor(() => game.Ingame.GetGameState() is GameStatus.CLEAR or GameStatus.GAMEOVER, $"an ending after {way}", 30f);
        Assert.Equal(expected, game.Ingame.GetGameState());
        if (expected == GameStatus.GAMEOVER)
            Assert.Equal(GameOverText(9, ending, language), GameObject.Find("OverlayCanvas/GameOver/Panel/Message")?.GetComponent<Text>()?.text);
    }

    /// <summary>The game in the ingame scene with one shipped stage's folder, rows and words, entered and bound.</summary>
    static IngameTestGame ShippedStage(int contentId, KvGameManager.LanguageType language)
    {
        var game = IngameTestGame.Boot();
        game.Data.PlayerParameterEntity!.Value.SelectLanguage = (int)language;
        game.AddStage(contentId);
        game.CopyShippedStageFolder(contentId);
        var folder = Path.Combine(IngameTestGame.ShippedContent, "stages", contentId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var row in Rows(Path.Combine(folder, "commands.json")))
            game.Data.StageList.Add(new StageEntity
            {
                Id = game.Data.StageList.Count + 1, StageId = contentId, CommandId = row["command_id"]!.GetValue<int>(),
                CommandType = Text(row, "command_type"), ObjectId = Text(row, "object_id"), Flags = Text(row, "flags"),
                SealFlags = Text(row, "seal_flags"), NextCommandIds = Text(row, "next_command_ids"),
                Param1 = Text(row, "param_1"), Param2 = Text(row, "param_2"),
            });
        var words = Rows(Path.Combine(folder, "words.json")).Select(w => new WordGameOverEntity
        {
            Keyword = Text(w, "keyword"), Text = Text(w, "text"), TextEn = Text(w, "text_en"),
            HintText = Text(w, "hint_text"), HintTextEn = Text(w, "hint_text_en"),
        });
        GM.I!.SetWordDictionary([], [], words);
        game.PlayStage(contentId);
        return game;
    }

    static string GameOverText(int contentId, string keyword, KvGameManager.LanguageType language)
    {
        var folder = Path.Combine(IngameTestGame.ShippedContent, "stages", contentId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var words = Rows(Path.Combine(folder, "words.json")).Single(w => Text(w, "keyword") == keyword);
        return Text(words, language == KvGameManager.LanguageType.English ? "text_en" : "text");
    }

    static IEnumerable<JNode> Rows(string path)
    {
        var node = JNode.Parse(File.ReadAllText(path), documentOptions: Lenient)!;
        var blocks = node is JsonArray list ? list.Select(b => b!) : [node];
        return blocks.SelectMany(b => b["rows"]!.AsArray().Select(r => r!));
    }

    static string Text(JNode row, string column) => row[column]?.GetValue<string>() ?? "";
}
