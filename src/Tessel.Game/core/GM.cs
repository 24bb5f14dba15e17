using Marlo;

namespace Tessel;

/// <summary>Short accessor of the current game's game manager, made from its template on first use.</summary>
public static class GM
{
    public static KvGameManager? I => GameInstance.Current?.GameManager;
}
