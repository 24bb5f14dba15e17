namespace Tessel;

/// <summary>Short accessor of the current game's vibration manager, made from its template on first use.</summary>
public static class GV
{
    public static KvVibrateManager? I => GameInstance.Current?.VibrateManager;
}
