namespace Tessel;

/// <summary>Row types that are never bound to an object: the game status and the item list evaluate them.</summary>
public enum ReceiveCommandType
{
    Event = 0,
    CombineItem = 1,
}
