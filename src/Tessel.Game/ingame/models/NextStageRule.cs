namespace Tessel.Model;

/// <summary>
/// The next stage both result buttons look at: the available header numbered one after the current stage. An
/// extra stage counts only once every normal stage is cleared.
/// </summary>
internal static class NextStageRule
{
    /// <summary>The player's row of the next stage, or null when there is no next stage to offer.</summary>
    public static PlayerStageEntity? PlayerRowOfNext(int currentStageId)
    {
        var model = GD.M;
        if (model is null) return null;
        StageInfoEntity? next = null;
        foreach (var header in model.StageInfoList)
            if (header.StageId == currentStageId + 1 && KvUtil.IsUnlock(header)) { next = header; break; }
        if (next is null) return null;
        if (next.Type != nameof(StageType.NORMAL) && Service.Stage?.IsClearAllNormalStage() != true) return null;
        if (model.PlayerStageList is not { } rows) return null;
        var prefabId = next.PrefabId;
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].PrefabId == prefabId) return rows[i];
        return null;
    }
}
