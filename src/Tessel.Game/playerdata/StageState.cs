namespace Tessel;

/// <summary>Progress of one stage; stored and compared by name ("CLOSE", "OPEN", "CLEAR"), never by number.</summary>
public enum StageState
{
    CLOSE = 0,
    OPEN = 1,
    CLEAR = 2,
}
