using System.Text.Json;
using System.Text.Json.Nodes;
using JNode = System.Text.Json.Nodes.JsonNode;
using Marlo;
using Tessel.Engine;

namespace Tessel.Game.Tests.Progression;

/// <summary>
/// Shipped stages played from their own folders, rows and words in the real ingame scene, from stage 7 on: each case
/// is the shortest way to one ending, including ways the scripted playthrough does not take (the paper swung in the
/// dark, the name written on the sheet itself, the torch pointed at the breaker, hands that dried after a turn), stages
/// the playthrough cannot reach while the stages before them are being written, and the finale's way through, which
/// ends in the ending rather than a clear. A row that points nowhere, a flag that goes up a step too late or a tap
/// that lands on the wrong object shows up here as the wrong ending, or none.
/// </summary>
public sealed class ShippedStagePlayTests
{
    static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    const string ItemSlots = "UICanvas/ItemList/";
    const string MenuButton = "UICanvas/TopBar/MenuButton";
    const string StageMenu = "MenuCanvas/PopupMenuArea/PopupMenu/Window/Pgm/";
    const string PageRight = "UICanvas/StageScroll/Right", PageLeft = "UICanvas/StageScroll/Left";
    const float PanSeconds = 1.6f; // an arrow pans for a second and a half

    // Steps: "tap PATH" (below the stage root), "wait SECONDS", "ok" (closes the item popup), "drag SLOT PATH" (an
    // item slot onto an object), "menu" (opens the ingame menu) and "menu-tap NAME" (one of the stage's own buttons in
    // it), "pan right" / "pan left" (the page arrows). Stage 7's room swaps between its "Dark" and "Lit" looks; stage 8's
    // menu is its own.
    public static TheoryData<string, string[], string> Stage7Endings() => new()
    {
        { "a swing at the buzz in the dark", ["tap Dark/Buzz"], "gameover_7_01" },
        { "under the blanket", ["tap Blanket"], "gameover_7_02" },
        { "the can from the nightstand on the mosquito", ["tap Spray", "ok", "tap Lamp", "wait 2.5", "drag Item0 Lit/Mosquito"], "gameover_7_03" },
        { "a bare hand on the mosquito", ["tap Lamp", "wait 2.5", "tap Lit/Mosquito"], "gameover_7_04" },
        { "the phone", ["tap Phone"], "gameover_7_05" },
        { "the paper swung in the dark", ["tap Lamp", "wait 2.5", "tap Lit/Newspaper", "ok", "tap Lamp", "wait 2.5", "drag Item0 Dark/Buzz"], "gameover_7_01" },
        { "light, the rolled-up paper, the mosquito", ["tap Lamp", "wait 2.5", "tap Lit/Newspaper", "ok", "drag Item0 Lit/Mosquito"], "CLEAR" },
    };

    public static TheoryData<string, string[], string> Stage8Endings() => new()
    {
        { "handing the sheet in at once", ["tap Paper"], "gameover_8_01" },
        { "a look at the next desk", ["tap NeighbourPaper"], "gameover_8_02" },
        { "the menu's hints", ["menu", "menu-tap MenuHint"], "gameover_8_03" },
        { "the menu's stage select", ["menu", "menu-tap MenuStageSelect"], "gameover_8_04" },
        { "the eraser on the sheet", ["tap Eraser", "ok", "drag Item0 Paper"], "gameover_8_05" },
        { "the eraser on the written name", ["tap NeighbourPencil", "ok", "drag Item0 NameBox", "tap Eraser", "ok", "drag Item0 NameBox"], "gameover_8_05" },
        { "the rules read, the name written, the sheet handed in", ["menu", "menu-tap MenuHowto", "wait 1.5", "tap NeighbourPencil", "ok", "drag Item0 NameBox", "tap Paper"], "CLEAR" },
        { "the name written on the sheet itself", ["tap NeighbourPencil", "ok", "drag Item0 Paper", "tap Paper"], "CLEAR" },
    };

    // The timer leaves three seconds to act.
    public static TheoryData<string, string[], string> Stage9Endings() => new()
    {
        { "digging up the bare pot", ["tap Pot"], "gameover_9_01" },
        { "digging up the sown pot before watering", ["tap Packet", "tap Pot"], "gameover_9_01" },
        { "watering the empty pot", ["tap Can", "ok", "drag Item0 Pot"], "gameover_9_02" },
        { "pulling the sprout to help it", ["tap Packet", "tap Can", "ok", "drag Item0 Pot", "tap Pot"], "gameover_9_03" },
        { "a nap while it grows", ["tap Packet", "tap Can", "ok", "drag Item0 Pot", "tap Cushion"], "gameover_9_04" },
        { "a nap once it is ready", ["tap Packet", "tap Can", "ok", "drag Item0 Pot", "wait 4.5", "tap Cushion"], "gameover_9_04" },
        { "waiting for the clock, then a touch", ["tap Cushion", "tap Clock", "tap Packet", "tap Can", "ok", "drag Item0 Pot", "wait 4.5", "tap Pot"], "CLEAR" },
    };

    public static TheoryData<string, string[], string> Stage10Endings() => new()
    {
        { "a cast with a bare hook", ["tap Angler"], "gameover_10_01" },
        { "the golden lure", ["tap TackleBox", "tap Lure", "ok", "drag Item0 Angler"], "gameover_10_02" },
        { "the bite pulled on with the rod alone", ["tap Bucket", "tap Worm", "ok", "drag Item0 Angler", "tap Angler", "tap Angler"], "gameover_10_03" },
        { "the lake poked twice", ["tap Water", "tap Water"], "gameover_10_04" },
        { "the net over the gull", ["tap Net", "ok", "drag Item0 Gull"], "gameover_10_05" },
        { "the worm from the bucket, cast, then the net", ["tap Net", "ok", "tap Bucket", "tap Worm", "ok", "drag Item1 Angler", "tap Angler", "drag Item0 Bobber"], "CLEAR" },
    };

    // The torch and the batteries make one lit torch as soon as both are held (the second "ok" closes the recipe's
    // popup); the room then swaps its "Dark" look for "Lit" under a fade, and "Lit" holds the stool, the strip and the cat.
    public static TheoryData<string, string[], string> Stage11Endings() => new()
    {
        { "the glowing eyes under the table", ["tap Dark/CatEyes"], "gameover_11_01" },
        { "the ice cream from the open fridge", ["tap Fridge", "tap IceCream"], "gameover_11_02" },
        { "a walk to the breaker in the dark", ["tap Breaker"], "gameover_11_03" },
        { "the battery on its own, on the tongue", ["tap Remote", "tap Remote", "tap Battery", "ok", "drag Item0 Me"], "gameover_11_05" },
        { "the breaker with the strip still plugged in", [.. LitTorch, "tap Lit/Stool", "tap Breaker"], "gameover_11_04" },
        { "a stretch, the strip, the stool, the breaker", [.. LitTorch, "tap Breaker", "tap Lit/PowerStrip", "tap Lit/Stool", "tap Breaker"], "CLEAR" },
        { "the fridge shut again, then the clear", ["tap Fridge", "tap Fridge", .. LitTorch, "tap Lit/Stool", "tap Lit/PowerStrip", "tap Breaker"], "CLEAR" },
    };

    static readonly string[] LitTorch = ["tap Remote", "tap Remote", "tap Battery", "ok", "tap Drawer", "tap Torch", "ok", "ok", "drag Item0 Breaker", "wait 2.5"];

    // Three pages: the street (0), the ticket gate (1), the platform (2).
    const string Street = "Pages/Page0/", Gate = "Pages/Page1/", Platform = "Pages/Page2/";

    public static TheoryData<string, string[], string> Stage12Endings() => new()
    {
        { "the boss poked twice", ["tap " + Street + "Boss", "tap " + Street + "Boss"], "gameover_12_01" },
        { "the taxi", ["tap " + Street + "Taxi"], "gameover_12_02" },
        { "the empty card at the gate", ["tap " + Street + "Izakaya", "ok", "pan right", "drag Item0 " + Gate + "Gate"], "gameover_12_03" },
        { "the coin spent on soba", ["pan right", "tap " + Gate + "Chopsticks", "ok", "pan left", "drag Item0 " + Street + "Drain", "ok", "pan right", "drag Item0 " + Gate + "Soba"], "gameover_12_04" },
        { "the out-of-service train", [.. TopUpAndThroughTheGate, "tap " + Platform + "TrainOut"], "gameover_12_05" },
        { "a sit on the platform bench", [.. TopUpAndThroughTheGate, "tap " + Platform + "Bench"], "gameover_12_06" },
        { "the empty train waved off, the last one boarded", [.. TopUpAndThroughTheGate, "tap " + Platform + "Staff", "tap " + Platform + "TrainLast"], "CLEAR" },
    };

    /// <summary>The card from the bar, chopsticks from the soba stand, the coin from the drain, the top-up, the gate.</summary>
    static readonly string[] TopUpAndThroughTheGate =
    [
        "tap " + Street + "Izakaya", "ok", "pan right", "tap " + Gate + "Chopsticks", "ok", "drag Item0 " + Gate + "Charger",
        "pan left", "drag Item1 " + Street + "Drain", "ok", "pan right", "drag Item0 " + Gate + "Charger", "ok",
        "drag Item0 " + Gate + "Gate",
    ];

    // Stage 13's moment: nine with the pass read starts the doors closing, and taps count for two and a half seconds.
    // A step waits for taps to be allowed, so the tap after "tap Btn9" lands as the moment opens; with no step after
    // it the moment runs out.
    static readonly string[] Stage13Ready =
        ["tap Lady", "tap Treat", "ok", "drag Item0 Sleeper", "tap Card", "ok", "drag Item0 Reader", "tap Btn9"];

    public static TheoryData<string, string[], string> Stage13Endings() => new()
    {
        { "the alarm", ["tap Lady", "tap Treat", "ok", "drag Item0 Sleeper", "tap BtnAlarm"], "gameover_13_01" },
        { "the sleeper woken", ["tap Sleeper", "tap Sleeper"], "gameover_13_02" },
        { "the treat to the dog", ["tap Lady", "tap Treat", "ok", "drag Item0 Dog"], "gameover_13_03" },
        { "close in the moment", [.. Stage13Ready, "tap BtnClose"], "gameover_13_04" },
        { "the moment let run out", Stage13Ready, "gameover_13_05" },
        { "another floor with the pass", ["tap Lady", "tap Treat", "ok", "drag Item0 Sleeper", "tap Card", "ok", "drag Item0 Reader", "tap Floors"], "gameover_13_06" },
        { "another floor in the moment", [.. Stage13Ready, "tap Floors"], "gameover_13_06" },
        { "a poke in the moment, then open", [.. Stage13Ready, "tap Display", "tap BtnOpen"], "CLEAR" },
        { "a hand in the closing doors", [.. Stage13Ready, "tap Doors"], "CLEAR" },
    };

    // The loader goes into an item slot (an item of his own) and is dragged back out of it.
    public static TheoryData<string, string[], string> Stage14Endings() => new()
    {
        { "the cancel button", ["tap Cancel"], "gameover_14_01" },
        { "a helping turn of the spinner", ["tap Spinner"], "gameover_14_02" },
        { "the burger for the sleeping loader", ["tap Burger", "ok", "drag Item0 Runner"], "gameover_14_03" },
        { "the burger first, even with the bulb held", ["tap Bulb", "ok", "tap Burger", "ok", "drag Item1 Runner"], "gameover_14_03" },
        { "the stuck segment tugged, then yanked", ["tap StuckBlock", "tap StuckBlock"], "gameover_14_04" },
        { "the segment yanked with the loader waiting in his slot",
          ["tap Bulb", "ok", "drag Item0 Runner", "tap Burger", "ok", "drag Item0 Runner", "tap Runner", "ok", "tap StuckBlock", "tap StuckBlock"], "gameover_14_04" },
        { "the loader from his slot into the gap",
          ["tap Bulb", "ok", "drag Item0 Runner", "tap Burger", "ok", "drag Item0 Runner", "tap Runner", "ok", "drag Item0 Gap"], "gameover_14_05" },
        { "the loader from his slot onto the bar", ["tap Bulb", "ok", "drag Item0 Runner", "tap Burger", "ok", "drag Item0 Runner", "tap Runner", "ok", "drag Item0 Bar"], "gameover_14_05" },
        { "woken, fed, through a slot to the segment, the segment into the gap",
          ["tap Bulb", "ok", "drag Item0 Runner", "tap Runner", "tap Burger", "ok", "drag Item0 Runner", "tap Runner", "ok", "tap StuckBlock",
           "drag Item0 StuckBlock", "tap LooseBlock", "ok", "drag Item0 Gap"], "CLEAR" },
        { "the segment dropped anywhere on the bar", ["tap Burger", "ok", "tap Bulb", "ok", "drag Item1 Runner", "drag Item0 Runner", "tap Runner", "ok",
           "drag Item0 StuckBlock", "tap LooseBlock", "ok", "drag Item0 Bar"], "CLEAR" },
    };

    // The finale: the trophy raised with the window open meets the gull however the stage is lit; the way through
    // ends with the ending.
    public static TheoryData<string, string[], string> Stage15Endings() => new()
    {
        { "out of the window", ["tap Window", "tap Window"], "gameover_15_01" },
        { "the button that says not to", ["tap Button"], "gameover_15_02" },
        { "the dachshund's tail", ["tap Tail"], "gameover_15_03" },
        { "the party noodles", ["tap Cup"], "gameover_15_04" },
        { "the cake before the guest of honour", ["tap Cake"], "gameover_15_07" },
        { "the trophy raised in the dark", ["tap Rope", "tap Mat", "tap Key", "ok", "drag Item0 Dome", "tap Trophy", "ok", "drag Item0 Podium"], "gameover_15_05" },
        { "the trophy raised in the light by an open window", ["tap Lever", "tap Window", "tap Rope", "tap Mat", "tap Key", "ok", "drag Item0 Dome", "tap Trophy", "ok", "drag Item0 Hero"], "gameover_15_06" },
        { "the trophy raised in the dark by an open window", ["tap Window", "tap Rope", "tap Mat", "tap Key", "ok", "drag Item0 Dome", "tap Trophy", "ok", "drag Item0 Hero"], "gameover_15_06" },
        { "lit, the window shut, the trophy raised, a bow", ["tap Rope", "tap Lever", "tap Mat", "tap Key", "ok", "drag Item0 Dome", "tap Trophy", "ok", "drag Item0 Hero", "tap Hero"], "ENDING" },
    };

    // The extra stage: the rabbit pounds, the player turns the mochi between blows with hands wet from the tub.
    public static TheoryData<string, string[], string> Stage16Endings() => new()
    {
        { "a hand in the mortar under the raised mallet", ["tap Mortar"], "gameover_16_01" },
        { "wet hands in the mortar under the raised mallet", ["tap Crater", "tap Ice", "ok", "drag Item0 Tub", "tap Tub", "tap Mortar"], "gameover_16_01" },
        { "a turn with dry hands", ["tap Rabbit", "tap Mortar"], "gameover_16_02" },
        { "the second turn with hands that dried after the first", ["tap Crater", "tap Ice", "ok", "drag Item0 Tub", "tap Rabbit", "tap Tub", "tap Mortar", "tap Rabbit", "tap Mortar"], "gameover_16_02" },
        { "a second blow before anyone turns it", ["tap Rabbit", "tap Rabbit"], "gameover_16_03" },
        { "a blow unturned after the first turn", ["tap Crater", "tap Ice", "ok", "drag Item0 Tub", "tap Rabbit", "tap Tub", "tap Mortar", "tap Rabbit", "tap Rabbit"], "gameover_16_03" },
        { "the spare mallet swung into the mortar", ["tap SpareMallet", "ok", "drag Item0 Mortar"], "gameover_16_04" },
        { "a second look into the crater", ["tap Crater", "tap Crater"], "gameover_16_05" },
        { "ice melted, three blows with two wet turns, served on the stand",
            ["tap Crater", "tap Ice", "ok", "drag Item0 Tub", "tap Rabbit", "tap Tub", "tap Mortar", "tap Tub", "tap Rabbit", "tap Mortar", "tap Rabbit", "tap Mochi", "ok", "drag Item0 Stand"], "CLEAR" },
    };

    // Stage 17, an extra stage: the playthrough reaches it only after every normal stage. The parachute is made by a
    // recipe, so its popup comes after the napkin's.
    public static TheoryData<string, string[], string> Stage17Endings() => new()
    {
        { "the alarm clock", ["tap Clock"], "gameover_17_01" },
        { "a swim in the coffee", ["tap Coffee"], "gameover_17_02" },
        { "a climb up the toast", ["tap Toast"], "gameover_17_03" },
        { "a nap in the empty spoon", ["tap Spoon"], "gameover_17_04" },
        { "the sugar for the ant", ["tap SugarBowl", "tap Sugar", "ok", "drag Item0 Ant"], "gameover_17_05" },
        { "the pepper with no parachute", ["tap Pepper", "tap PepperGrain", "ok", "drag Item0 Giant"], "gameover_17_06" },
        { "the parachute made but not taken in hand", ["tap SugarBowl", "tap Sugar", "ok", "drag Item0 Spoon", "tap Spoon", "tap Pick", "ok", "tap Napkin", "ok", "ok", "tap Pepper", "tap PepperGrain", "ok", "drag Item1 Giant"], "gameover_17_06" },
        { "sugar, spoon, parachute in hand, then the pepper", ["tap SugarBowl", "tap Sugar", "ok", "drag Item0 Spoon", "tap Spoon", "tap Pick", "ok", "tap Napkin", "ok", "ok", "drag Item0 Tiny", "tap Pepper", "tap PepperGrain", "ok", "drag Item0 Giant"], "CLEAR" },
    };

    // Every way once in each language: the rows are shared, the words the ending shows are not.
    public static TheoryData<int, KvGameManager.LanguageType, string, string[], string> EndingsInBothLanguages()
    {
        var data = new TheoryData<int, KvGameManager.LanguageType, string, string[], string>();
        var stages = new[]
        {
            (7, Stage7Endings()),
            (8, Stage8Endings()),
            (9, Stage9Endings()),
            (10, Stage10Endings()),
            (11, Stage11Endings()),
            (12, Stage12Endings()),
            (13, Stage13Endings()),
            (14, Stage14Endings()),
            (15, Stage15Endings()),
            (16, Stage16Endings()),
            (17, Stage17Endings()),
        };
        foreach (var (contentId, endings) in stages)
            foreach (var language in new[] { KvGameManager.LanguageType.Japanese, KvGameManager.LanguageType.English })
                foreach (var row in endings)
                    data.Add(contentId, language, (string)row[0], (string[])row[1], (string)row[2]);
        return data;
    }

    [Theory]
    [MemberData(nameof(EndingsInBothLanguages))]
    public void Every_ending_is_reached_by_its_shortest_way(int contentId, KvGameManager.LanguageType language, string way, string[] steps, string ending)
    {
        using var game = ShippedStage(contentId, language);
        var stage = $"StageCanvas/StageLayer/Stage{contentId}/";

        foreach (var step in steps)
        {
            var words = step.Split(' ');
            if (words[0] == "wait")
            {
                game.Run(float.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture));
                continue;
            }
            if (words[0] == "ok")
            {
                game.WaitFor(() => game.Popups.HasPopup, "the item popup");
                game.CloseTopPopup();
                continue;
            }
            // Taps are held while an animation plays; a player waits for the scene to settle, and so does this.
            game.WaitFor(() => game.TapGuardCount == 0 && !game.Popups.HasPopup, "taps to be allowed");
            switch (words[0])
            {
                case "drag": game.Drag(ItemSlots + words[1], stage + words[2]); break;
                case "menu":
                    game.Tap(MenuButton);
                    game.WaitFor(() => game.Ingame.PopupMenu?.GetComponent<CanvasGroup>()?.alpha >= 1f, "the menu to open");
                    break;
                case "menu-tap": game.Tap(StageMenu + words[1]); break;
                case "pan":
                    game.Tap(words[1] == "right" ? PageRight : PageLeft);
                    game.Run(PanSeconds);
                    break;
                default: game.Tap(stage + words[1]); break;
            }
        }

        var expected = ending switch { "CLEAR" => GameStatus.CLEAR, "ENDING" => GameStatus.ENDING, _ => GameStatus.GAMEOVER };
        game.WaitFor(() => Status(game) is GameStatus.CLEAR or GameStatus.GAMEOVER or GameStatus.ENDING, $"an ending after {way}", 30f);
        Assert.Equal(expected, Status(game));
        if (expected == GameStatus.GAMEOVER)
            Assert.Equal(GameOverText(contentId, ending, language), GameObject.Find("OverlayCanvas/GameOver/Panel/Message")?.GetComponent<Text>()?.text);
    }

    /// <summary>The stage's status while the ingame scene stands; ENDING once an ending row has left it for the ending.</summary>
    static GameStatus Status(IngameTestGame game)
    {
        if (GameObject.FindWithTag(GlobalTag.Presenter) is not null) return game.Ingame.GetGameState();
        return Service.Stage?.EndingMode == true ? GameStatus.ENDING : GameStatus.PLAY;
    }

    /// <summary>The game in the ingame scene with one shipped stage's folder, rows and words, entered and bound.</summary>
    static IngameTestGame ShippedStage(int contentId, KvGameManager.LanguageType language)
    {
        var game = IngameTestGame.Boot();
        game.Data.PlayerParameterEntity!.Value.SelectLanguage = (int)language;
        game.AddStage(contentId);
        game.CopyShippedStageFolder(contentId);
        var folder = Path.Combine(RepositoryFolder.Content, "stages", contentId.ToString(System.Globalization.CultureInfo.InvariantCulture));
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
        var folder = Path.Combine(RepositoryFolder.Content, "stages", contentId.ToString(System.Globalization.CultureInfo.InvariantCulture));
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
