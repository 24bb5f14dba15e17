namespace Tessel;

/// <summary>Short accessor of the vibration manager, made from its template on first use.</summary>
public static class GV
{
    public static KvVibrateManager? I => ManagerAccess.Get<KvVibrateManager>("Prefabs/Managers/KvVibrateManager");
}
