namespace Tessel;

/// <summary>
/// The registry of the game's plain services. The game manager creates them in a fixed order at the end of the
/// boot and fills these slots; until then (and in tests that build only part of the game) a slot is null.
/// </summary>
public static class Service
{
    public static PlayerService? Player { get; internal set; }
}
