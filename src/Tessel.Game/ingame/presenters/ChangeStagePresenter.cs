using R3;
using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Presenter;

/// <summary>
/// Swaps stages in the ingame scene: a new stage resets the play state, removes the old stage tree and
/// instantiates the new one, then hands its Event rows to the ingame presenter. (The loading bar and the
/// stage-number banner that come before the swap join with the stage entry.)
/// </summary>
public class ChangeStagePresenter : SceneComponent
{
    bool _isShowLoading = true;
    ChangeStageModel _model = null!;
    [SerializeField] ChangeStageView? _stageView = null;
    IngamePresenter? _ingamePresenter;

    protected override void Awake()
    {
        _model = new ChangeStageModel();
        _ingamePresenter = GetComponent<IngamePresenter>();
        _model.CurrentStageInfo.Skip(1).Subscribe(OnChangedStageInfo).AddTo(this);
    }

    /// <summary>Shows <paramref name="stageInfo"/>, keeping the number of hints the caller says are revealed.</summary>
    public void ChangeStage(StageInfoEntity stageInfo, bool isShowLoading, int currentHintIndex)
    {
        _isShowLoading = isShowLoading;
        _model.SetStageInfo(stageInfo);
        _model.SetCurrentHintIndex(currentHintIndex);
    }

    public StageInfoEntity GetCurrentStageInfo() => _model.CurrentStageInfo.Value;

    public int GetCurrentHintIndex() => _model.CurrentHintIndex;

    public void ProceedHintIndex() => _model.ProceedHintIndex();

    public bool IsShowLoading => _isShowLoading;

    public void OnChangedStageInfo(StageInfoEntity stageInfo)
    {
        _ingamePresenter ??= GetComponent<IngamePresenter>();
        _ingamePresenter?.Reset();
        _stageView?.RemoveStage();
        _stageView?.ChangeStage(stageInfo);
        _ingamePresenter?.ChangeStageInfo(stageInfo);
    }
}
