using Marlo;

namespace Tessel;

/// <summary>Short accessor of the game manager, made from its template on first use.</summary>
public static class GM
{
    public static KvGameManager? I => ManagerAccess.Get<KvGameManager>("Prefabs/Managers/KvGameManager");
}
