namespace Tessel;

/// <summary>
/// The stage catalogue and the player's progress through it. Every answer is a fresh scan of the headers and the
/// player's stage rows held by the data model: nothing is cached, so the answers follow the language chosen at the
/// moment of the call (a header links to its player row through its current content id, <c>PrefabId</c>).
/// </summary>
public partial class StageService
{
    static readonly string Clear = nameof(StageState.CLEAR);
    static readonly string Close = nameof(StageState.CLOSE);

    /// <summary>Creates the service at boot: converts rows of older versions once, then adds rows for new stages.</summary>
    public StageService()
    {
        CanTapStageSelect = true;
        MigratePlayerStageData();
        InitPlayerStageEntity();
    }

    /// <summary>Stage-select cells accept a tap; the first accepted tap takes it until the screen starts again.</summary>
    public bool CanTapStageSelect { get; set; }

    static List<StageInfoEntity> Headers => GD.M?.StageInfoList ?? [];

    // Searching goes through the usable list directly, which does not mark the collection for the next save.
    static List<PlayerStageEntity> PlayerRows => GD.M?.PlayerStageList?.ReusableCache ?? [];

    /// <summary>Available (inside its dates, not newer than the app) and with content in the chosen language.</summary>
    public bool IsUnlockStage(StageInfoEntity? stageInfo) => KvUtil.IsUnlock(stageInfo) && stageInfo!.PrefabId != 0;

    /// <summary>The player's row of a header: the first row whose content id is the header's current one, or null.</summary>
    public PlayerStageEntity? GetPlayerStageEntity(StageInfoEntity? stageInfo)
    {
        if (stageInfo is null) return null;
        var prefabId = stageInfo.PrefabId;
        foreach (var row in PlayerRows)
            if (row.PrefabId == prefabId) return row;
        return null;
    }

    /// <summary>The header's row exists and reads "CLEAR"; a missing row is not cleared.</summary>
    public bool IsClearStage(StageInfoEntity? stageInfo) => GetPlayerStageEntity(stageInfo)?.Status == Clear;

    /// <summary>
    /// The stage to go to after <paramref name="currentStageId"/>: the next play-order number when that header exists
    /// and already has a player row (rows are made at boot for available stages only), else the current one again;
    /// then the first available header with that number, or null.
    /// </summary>
    public StageInfoEntity? GetNextStageInfo(int currentStageId)
    {
        var nextStageId = currentStageId + 1;
        var next = Headers.FirstOrDefault(h => h.StageId == nextStageId);
        if (next is null || GetPlayerStageEntity(next) is null) nextStageId = currentStageId;
        return Headers.FirstOrDefault(h => h.StageId == nextStageId && KvUtil.IsUnlock(h));
    }

    /// <summary>The playable stage with the lowest play-order number that is not cleared, or null when all are.</summary>
    public StageInfoEntity? GetMinStageInfoInUnclear() =>
        Headers.Where(IsUnlockStage).OrderBy(h => h.StageId).FirstOrDefault(h => !IsClearStage(h));

    /// <summary>Every available NORMAL stage is cleared (true when there is none).</summary>
    public bool IsClearAllNormalStage() =>
        Headers.Where(h => KvUtil.IsUnlock(h) && IsNormal(h)).All(IsClearStage);

    /// <summary>
    /// Every header of the catalogue is cleared, whatever its dates or type, so a catalogue that already lists a stage
    /// to come is never all clear.
    /// </summary>
    public bool IsClearAllStage() => Headers.All(IsClearStage);

    /// <summary>How many playable NORMAL stages are still to clear.</summary>
    public int GetLastNormalStageCount() => Headers.Count(h => IsUnlockStage(h) && IsNormal(h) && !IsClearStage(h));

    /// <summary>The play-order number of the first available EXTRA header in catalogue order; 1 when there is none.</summary>
    public int GetFirstExtraStageId() =>
        Headers.FirstOrDefault(h => KvUtil.IsUnlock(h) && h.Type == nameof(StageType.EXTRA))?.StageId ?? 1;

    /// <summary>The first available header whose play-order number is <see cref="GetFirstExtraStageId"/>.</summary>
    public StageInfoEntity? GetFirstExtraStageInfo()
    {
        var stageId = GetFirstExtraStageId();
        return Headers.FirstOrDefault(h => h.StageId == stageId && KvUtil.IsUnlock(h));
    }

    /// <summary>
    /// Whether the player has seen the ending: a playable stage that ends with an ENDING row is cleared. The row
    /// records the clear and starts the ending in the same moment, so the progress itself tells, and nothing more
    /// has to be stored (nor can a replay change it).
    /// </summary>
    public bool IsEndingSeen() => Headers.Any(h => IsUnlockStage(h) && IsClearStage(h) && HasEndingRow(h.PrefabId));

    bool HasEndingRow(int prefabId) => GetStageList(prefabId).Any(row =>
        row.CommandType == nameof(ReceiveCommandType.Event) && row.Param1 == nameof(GameStatus.ENDING));

    /// <summary>
    /// Adds a player row for every available header that has none under its current content id, starting at the
    /// header's initial status, then saves the whole list — also when nothing was added. Rows are never removed.
    /// </summary>
    public void InitPlayerStageEntity()
    {
        if (GD.M?.PlayerStageList is not { } list) return;
        foreach (var header in Headers)
        {
            if (!KvUtil.IsUnlock(header) || GetPlayerStageEntity(header) is not null) continue;
            list.Add(new PlayerStageEntity { PrefabId = header.PrefabId, Status = header.InitStatus });
        }
        GD.M.SavePlayerStageList();
    }

    /// <summary>
    /// Once per installation, gives rows saved by older versions (a play-order number but no content id) the
    /// content id of their header in the language chosen now; rows whose header is gone or has no content stay.
    /// </summary>
    public void MigratePlayerStageData()
    {
        if (GD.M is not { } model || model.PlayerParameterEntity is not { } parameters) return;
        if (parameters.Value.IsDonePlayerStageDataMigration) return;
        foreach (var row in PlayerRows)
        {
            var header = Headers.FirstOrDefault(h => h.StageId == row.StageId);
            if (header is not null && header.PrefabId != 0) row.PrefabId = header.PrefabId;
        }
        model.SavePlayerStageList();
        parameters.Value.IsDonePlayerStageDataMigration = true;
        model.SavePlayerParameterEntity();
    }

    /// <summary>Sets a header's player row to <paramref name="state"/> in memory; false when it has no row.</summary>
    public bool SetStageState(StageInfoEntity? stageInfo, StageState state)
    {
        if (GetPlayerStageEntity(stageInfo) is not { } row) return false;
        row.Status = state.ToString();
        return true;
    }

    /// <summary>The header's row reads "CLOSE".</summary>
    public bool IsCloseStage(StageInfoEntity? stageInfo) => GetPlayerStageEntity(stageInfo)?.Status == Close;

    static bool IsNormal(StageInfoEntity header) => header.Type == nameof(StageType.NORMAL);
}
