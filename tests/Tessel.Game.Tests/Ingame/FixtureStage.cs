namespace Tessel.Game.Tests.Ingame;

/// <summary>
/// The master data of the test stage (content id 901, template Ingame/Fixture/Stage901.json): one small chain per
/// behaviour, written the way a stage author writes rows. The list order is the master-data order.
/// </summary>
public static class FixtureStage
{
    public const int ContentId = 901;

    /// <summary>The content id of stage 2, which has rows of its own but no template (it is only unlocked here).</summary>
    public const int NextContentId = 902;

    // Flags the chains raise, named for what they mean in the stage.
    public const int DoorOpened = 1, CatChased = 2, DrawerLockA = 3, DrawerLockB = 4, KeyTurned = 5, VaseBroken = 6,
        StarCaught = 7, SwitchPressed = 8, LampBlinked = 12, ClockWaited = 13, RadioPlayed = 14,
        BannerRowRan = 15, ScrollRowRan = 16, TutorialRowRan = 17, NeverRaised = 20;

    public static List<StageEntity> Rows() =>
    [
        // Door: the first tap opens it (raises flag 1, which seals this row); the next tap finds the box behind it.
        Row(1, "Tap", "Door", seal: "1", next: "2"),
        Row(2, "FlagUp", "", p1: "1"),
        Row(3, "Tap", "Door", flags: "1", next: "4"),
        Row(4, "ShowObject", "HiddenBox"),

        // Cat: chasing it is a gameover.
        Row(5, "Tap", "Cat", next: "6"),
        Row(6, "FlagUp", "", p1: "2"),
        Row(7, "Event", "", flags: "2", p1: "GAMEOVER", p2: "cat_1_1"),

        // Phone: a gameover row with no flags, reached only by being listed as an after-command.
        Row(8, "Tap", "Phone", next: "9"),
        Row(9, "Event", "", p1: "GAMEOVER", p2: "phone_1_2"),

        // Key: the clear, with the standard stamp.
        Row(10, "Tap", "Key", next: "11"),
        Row(11, "FlagUp", "", p1: "5"),
        Row(12, "Event", "", flags: "5", p1: "CLEAR"),

        // Vase: a clear and a gameover waiting on the same flag; the clear comes first in master data.
        Row(13, "Tap", "Vase", next: "14"),
        Row(14, "FlagUp", "", p1: "6"),
        Row(15, "Event", "", flags: "6", p1: "CLEAR", p2: "Stamp_01"),
        Row(16, "Event", "", flags: "6", p1: "GAMEOVER", p2: "vase_1_3"),

        // Star: the ending.
        Row(17, "Tap", "Star", next: "18"),
        Row(18, "FlagUp", "", p1: "7"),
        Row(19, "Event", "", flags: "7", p1: "ENDING"),

        // Lamp, Clock, Radio: commands that wait (an animation, half a second, a sound after a second) and then
        // raise a flag so the test sees the chain went on.
        Row(20, "Tap", "Lamp", next: "21"),
        Row(21, "Animation", "Lamp", next: "22", p1: "Blink"),
        Row(22, "FlagUp", "", p1: "12"),
        Row(23, "Tap", "Clock", next: "24"),
        Row(24, "Wait", "", next: "25", p1: "0.5"),
        Row(25, "FlagUp", "", p1: "13"),
        Row(26, "Tap", "Radio", next: "27"),
        Row(27, "SE", "", next: "28", p1: "fixture_bell", p2: "1"),
        Row(28, "FlagUp", "", p1: "14"),

        // Bell lists "hide the sign, show the sign" as "31,30": after-commands run in master-data order, so the sign
        // is shown, then hidden. The Switch's PLAY row lists the same ids and runs them as written: hidden, then shown.
        Row(29, "Tap", "Bell", next: "31,30"),
        Row(30, "ShowObject", "Sign"),
        Row(31, "HideObject", "Sign"),
        Row(32, "Tap", "Switch", next: "33"),
        Row(33, "FlagUp", "", p1: "8"),
        Row(34, "Event", "", flags: "8", next: "31,30", p1: "PLAY"),

        // Drawer: locked only while both locks (flags 3 and 4) are raised.
        Row(35, "Tap", "Drawer", seal: "3,4", next: "36"),
        Row(36, "ShowObject", "Note"),

        // Rows that act while the stage binds, behind a flag that is never raised. Each mark comes before its row in
        // master data, so it is already bound when the row's after-commands run.
        Row(37, "FlagUp", "", p1: "15"),
        Row(38, "HideBanner", "", flags: "20", next: "37"),
        Row(39, "FlagUp", "", p1: "16"),
        Row(40, "HideScroll", "", flags: "20", next: "39"),
        Row(41, "PopupMenu", "", flags: "20", p1: "Pgm"),
        Row(42, "FlagUp", "", p1: "17"),
        Row(43, "Tutorial", "", flags: "20", next: "42"),
    ];

    /// <summary>Stage 1 (this stage) open, stage 2 (another content id) closed.</summary>
    public static List<StageInfoEntity> Headers() =>
    [
        new() { Id = 1, StageId = 1, PrefabIdJp = ContentId, PrefabIdEn = ContentId, Type = "NORMAL", InitStatus = "OPEN" },
        new() { Id = 2, StageId = 2, PrefabIdJp = NextContentId, PrefabIdEn = NextContentId, Type = "NORMAL", InitStatus = "CLOSE" },
    ];

    public static List<WordGameOverEntity> GameOverWords() =>
    [
        GameOverWord("cat_1_1", "猫は窓から逃げていった", "The cat left through the window", "追いかけない", "Don't chase it"),
        GameOverWord("phone_1_2", "電話は通販の勧誘だった", "It was a sales call", "出ない", "Let it ring"),
        GameOverWord("vase_1_3", "花瓶は祖母の形見だった", "That vase was grandma's", "割らない", "Don't break it"),
    ];

    public static List<WordGlobalEntity> GlobalWords() =>
    [
        new() { Id = 1, Keyword = "greeting", Text = "こんにちは", TextEn = "Hello" },
    ];

    public static List<WordCommonEntity> CommonWords() =>
    [
        new() { Id = 1, Keyword = "brand", Text = "Tessel" },
    ];

    public static List<ParameterEntity> Parameters() =>
    [
        new() { Id = 1, Keyword = "loading_stage_sec", Parameter = 1.5f },
    ];

    static StageEntity Row(int commandId, string type, string objectId, string flags = "", string seal = "",
        string next = "", string p1 = "", string p2 = "") =>
        new()
        {
            Id = commandId, StageId = ContentId, CommandId = commandId, CommandType = type, ObjectId = objectId,
            Flags = flags, SealFlags = seal, NextCommandIds = next, Param1 = p1, Param2 = p2,
        };

    static WordGameOverEntity GameOverWord(string key, string ja, string en, string hintJa, string hintEn) =>
        new() { Keyword = key, Text = ja, TextEn = en, HintText = hintJa, HintTextEn = hintEn };
}
