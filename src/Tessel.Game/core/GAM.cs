namespace Tessel;

/// <summary>Short accessor of the audio manager, made from its template on first use.</summary>
public static class GAM
{
    public static KvAudioManager? I => ManagerAccess.Get<KvAudioManager>("Prefabs/Managers/KvAudioManager");
}
