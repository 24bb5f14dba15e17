using R3;

namespace Tessel.Model;

/// <summary>The stage on show and how many of its hints are revealed.</summary>
public class ChangeStageModel
{
    readonly ReactiveProperty<StageInfoEntity> _currentStageInfo = new(new StageInfoEntity());
    int _currentHintIndex;

    public ReactiveProperty<StageInfoEntity> CurrentStageInfo => _currentStageInfo;

    public int CurrentHintIndex => _currentHintIndex;

    /// <summary>A new stage starts with no hint revealed.</summary>
    public void SetStageInfo(StageInfoEntity stageInfo)
    {
        _currentHintIndex = 0;
        _currentStageInfo.Value = stageInfo;
    }

    public void SetCurrentHintIndex(int index) => _currentHintIndex = index;

    public void ProceedHintIndex() => _currentHintIndex++;

    public void ResetHintIndex() => _currentHintIndex = 0;
}
