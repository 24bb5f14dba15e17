using R3;

namespace Tessel.Model;

/// <summary>The game status of the current stage and the progress it records when a stage is cleared.</summary>
public class GameStatusModel
{
    readonly ReactiveProperty<GameStatus> _status = new(GameStatus.PLAY);

    public ReactiveProperty<GameStatus> Status => _status;

    public void SetGameStatus(GameStatus status) => _status.Value = status;

    public void Reset() => _status.Value = GameStatus.PLAY;

    /// <summary>
    /// Records the stage's new state on the player's row for it and opens the stage after it. Without a player row
    /// for the stage nothing is recorded or opened.
    /// </summary>
    public void UpdatePlayerStageState(StageInfoEntity stageInfo, StageState state)
    {
        var row = FindPlayerStage(stageInfo.PrefabId, status: null);
        if (row is null) return;
        row.Status = state.ToString();
        // The lowest stage still not cleared wins over the one after this, so a skipped stage opens first.
        var next = stageInfo.StageId + 1;
        var lowest = Service.Stage?.GetMinStageInfoInUnclear();
        if (lowest is not null && next > lowest.StageId) next = lowest.StageId;
        if (UnlockNextStage(next) || lowest is null || lowest.StageId == next) return;
        // The stage after this one was open already, yet the lowest stage still to clear lies further on and is
        // closed: the first extra stage when the last normal stage cleared was one the player had skipped, or a
        // stage an update added behind stages cleared before it. Nothing else would ever open it.
        UnlockNextStage(lowest.StageId);
    }

    /// <summary>Opens the stage with that play-order number when the player has it closed, and saves; true when it did.</summary>
    public bool UnlockNextStage(int nextStageId)
    {
        var model = GD.M;
        if (model is null) return false;
        StageInfoEntity? next = null;
        foreach (var info in model.StageInfoList)
            if (info.StageId == nextStageId) { next = info; break; }
        if (next is null) return false;
        var row = FindPlayerStage(next.PrefabId, nameof(StageState.CLOSE));
        if (row is null) return false;
        row.Status = nameof(StageState.OPEN);
        if (model.PlayerParameterEntity?.Value is { } parameters) parameters.FirstViewStageId = nextStageId;
        model.SavePlayerStageList();
        model.SavePlayerParameterEntity();
        return true;
    }

    static PlayerStageEntity? FindPlayerStage(int prefabId, string? status)
    {
        var list = GD.M?.PlayerStageList;
        if (list is null) return null;
        for (var i = 0; i < list.Count; i++)
        {
            var row = list[i];
            if (row.PrefabId == prefabId && (status is null || row.Status == status)) return row;
        }
        return null;
    }
}
