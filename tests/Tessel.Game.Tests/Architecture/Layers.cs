namespace Tessel.Game.Tests.Architecture;

/// <summary>
/// The game's folders in layer order (docs/architecture.md opens with the picture). A folder may use its own types
/// and those of any folder below it; folders on one level may use each other, except the two screen folders, which
/// meet only through the seam named here.
/// </summary>
public static class Layers
{
    static readonly Dictionary<string, int> Level = new()
    {
        ["util"] = 0,
        ["masterdata"] = 0,
        ["playerdata"] = 0,
        ["services"] = 1,
        ["ui"] = 1,
        ["ingame"] = 2,
        ["outgame"] = 2,
        ["core"] = 3,
    };

    /// <summary>
    /// The short accessors of the running game, and the game manager's language enum and its reading. They live in
    /// core (which composes the game) and are the one way a screen or a service reaches what core made; the data
    /// layer and util never name them, they are handed what they need.
    /// </summary>
    public static readonly HashSet<string> Accessors =
        ["GM", "GD", "GAM", "GV", "Service", "KvGameManager.LanguageType", "KvGameManager.ChosenLanguage"];

    /// <summary>What the out-of-stage screens may name of ingame: entering a stage, and reading (and advancing the
    /// hints of) the stage on screen.</summary>
    public static readonly HashSet<string> IngameSeam = ["IngameScreen", "GameStatus", "StageOnScreen"];

    /// <summary>What ingame may name of outgame: nothing.</summary>
    public static readonly HashSet<string> OutgameSeam = [];

    public static bool MayUse(string fromFolder, string toFolder, string typeName)
    {
        if (fromFolder == toFolder) return true;
        if (!Level.TryGetValue(fromFolder, out var from) || !Level.TryGetValue(toFolder, out var to)) return true;
        if (toFolder == "core" && Accessors.Contains(typeName)) return from >= Level["services"];
        if (toFolder == "ingame" && IngameSeam.Contains(typeName)) return from >= Level["ingame"];
        if (fromFolder == "outgame" && toFolder == "ingame") return false;
        if (fromFolder == "ingame" && toFolder == "outgame") return OutgameSeam.Contains(typeName);
        return to <= from;
    }
}
