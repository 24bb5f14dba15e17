namespace Tessel;

/// <summary>The screens of the game; each member's name is the name of its scene.</summary>
public enum ScreenDef
{
    Launch = 0,
    Title = 1,
    Outgame = 2,
    Ingame = 3,
    Album = 4,
}
