namespace Tessel;

/// <summary>A stage header of the catalogue. <see cref="StageId"/> is the play-order number; the prefab ids are content ids.</summary>
public class StageInfoEntity : CommonUnlockEntity
{
    public const string TableName = "stage_info";

    public int Id;
    public int StageId;
    public int PrefabIdJp;
    public int PrefabIdEn;
    /// <summary>A <c>StageType</c> name: "NORMAL" or "EXTRA".</summary>
    public string? Type;
    /// <summary>A <c>StageState</c> name a new player row starts with: "CLOSE", "OPEN" or "CLEAR".</summary>
    public string? InitStatus;

    /// <summary>The content id in the chosen language. Everything links through it, so the setter deliberately does nothing.</summary>
    public int PrefabId
    {
        get => MasterLanguage.IsEnglish() ? PrefabIdEn : PrefabIdJp;
        set { }
    }
}
