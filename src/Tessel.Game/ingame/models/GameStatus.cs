namespace Tessel;

/// <summary>Where the play of a stage stands; Event rows name it in their first parameter.</summary>
public enum GameStatus
{
    PLAY = 0,
    GAMEOVER = 1,
    CLEAR = 2,
    ENDING = 3,
}
