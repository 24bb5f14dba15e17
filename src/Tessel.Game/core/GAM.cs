namespace Tessel;

/// <summary>Short accessor of the current game's audio manager, made from its template on first use.</summary>
public static class GAM
{
    public static KvAudioManager? I => GameInstance.Current?.AudioManager;
}
