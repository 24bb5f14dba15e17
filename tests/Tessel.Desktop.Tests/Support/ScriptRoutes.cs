namespace Tessel.Desktop.Tests;

/// <summary>Beginnings of play scripts that several tests share.</summary>
static class ScriptRoutes
{
    /// <summary>From a new player's first start to the settings popup on the title: the opening skipped into stage 1,
    /// then back through the menu's stage select.</summary>
    public const string ToTitleSettings = """
        wait-scene Title 30
        wait-active Title/Opening/SkipButton 10
        tap Title/Opening/SkipButton
        wait-scene Ingame
        wait-active Ok 15
        tap Ok
        wait 1
        tap UICanvas/TopBar/MenuButton
        wait 1
        tap StageSelect
        wait-scene Outgame 10
        tap StageSelect/BackButton
        wait-scene Title 10
        wait 1
        tap SettingButton
        wait 1

        """;
}
