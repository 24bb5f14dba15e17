using R3;

namespace Tessel.Model;

/// <summary>One stage cell: its header and the state it shows.</summary>
public class StageSelectCellModel
{
    readonly ReactiveProperty<StageInfoEntity> _stageInfo = new(new StageInfoEntity());
    readonly ReactiveProperty<StageState> _currentStageState = new(StageState.CLOSE);

    public ReactiveProperty<StageInfoEntity> StageInfo => _stageInfo;

    public ReactiveProperty<StageState> CurrentStageState => _currentStageState;

    public void SetStageInfo(StageInfoEntity stageInfo) => _stageInfo.Value = stageInfo;

    public void SetState(StageState state) => _currentStageState.Value = state;

    /// <summary>Writes <paramref name="state"/> into the cell's player row and saves the stage list (a video unlock).</summary>
    public void UpdatePlayerStageState(StageState state)
    {
        if (Service.Stage?.SetStageState(_stageInfo.Value, state) != true)
        {
            Tessel.Engine.Debug.LogWarning($"Stage {_stageInfo.Value.StageId} has no player row; its new state {state} is not kept");
            return;
        }
        GD.M?.SavePlayerStageList();
    }

    /// <summary>Remembers this stage as the one the stage select opens on next time, and saves it.</summary>
    public void SetFirstViewStageId()
    {
        if (GD.M?.PlayerParameterEntity is not { } parameters) return;
        parameters.Value.FirstViewStageId = _stageInfo.Value.StageId;
        GD.M.SavePlayerParameterEntity();
    }
}
