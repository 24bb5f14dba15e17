using R3;
using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Presenter;

/// <summary>
/// Enters a stage in the ingame scene: the play state is reset and the old stage removed, the loading bar (when
/// on) and the stage-number banner run, and only then is the stage template instantiated and its rows loaded.
/// The next and retry buttons leave by reloading the scene with the stage they lead to.
/// </summary>
public class ChangeStagePresenter : SceneComponent
{
    bool _isShowLoading = true;
    ChangeStageModel _model = null!;
    [SerializeField] ChangeStageView? _stageView = null;
    [SerializeField] StageScrollView? _stageScrollView = null;
    [SerializeField] NextButtonView? _nextButtonView = null;
    [SerializeField] List<RetryButtonView> _retryButtonViewList = new();
    [SerializeField] IngameLoadingView? _loadingView = null;
    [SerializeField] IngameStageNumView? _stageNumView = null;
    IngamePresenter? _ingamePresenter;

    public bool IsShowLoading => _isShowLoading;

    public StageScrollView? StageScrollView => _stageScrollView;

    protected override void Awake()
    {
        _model = new ChangeStageModel();
        _ingamePresenter = GetComponent<IngamePresenter>();
        _model.CurrentStageInfo.Skip(1).Subscribe(OnChangedStageInfo).AddTo(this);
        if (_nextButtonView is not null) _nextButtonView.OnClickedNextButton += OnClickedNextButton;
        foreach (var retry in _retryButtonViewList) retry.OnClickedRetryButton += OnClickedRetryButton;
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

    /// <summary>One more hint revealed for this attempt.</summary>
    public void ProceedHintIndex() => _model.ProceedHintIndex();

    public void OnChangedStageInfo(StageInfoEntity stageInfo)
    {
        Ingame?.Reset();
        _stageView?.RemoveStage();
        if (_isShowLoading && _loadingView is not null)
        {
            // The rectangle ad shows over the loading bar while the bottom banner makes way.
            Service.Ad?.HideBannerBottom();
            Service.Ad?.ShowRectangleBanner();
            _loadingView.Show(() =>
            {
                Service.Ad?.HideRectangleBanner();
                Service.Ad?.ShowBannerBottom(null);
                ShowStageNum(stageInfo);
                _loadingView.Hide();
            });
            return;
        }
        _loadingView?.gameObject.SetActive(false);
        ShowStageNum(stageInfo);
    }

    void ShowStageNum(StageInfoEntity stageInfo)
    {
        if (_stageNumView is null) FinishChangeStage(stageInfo);
        else _stageNumView.Show(stageInfo.StageId, () => FinishChangeStage(stageInfo));
    }

    // The stage appears only now, and its Event and combination rows are loaded in the same frame; its objects
    // bind in the frames that follow.
    void FinishChangeStage(StageInfoEntity stageInfo)
    {
        _stageView?.ChangeStage(stageInfo);
        Ingame?.ChangeStageInfo(stageInfo);
    }

    IngamePresenter? Ingame => _ingamePresenter is { IsAlive: true } ? _ingamePresenter : _ingamePresenter = GetComponent<IngamePresenter>();

    /// <summary>
    /// Goes on to the next stage — or to the lowest stage still not cleared when that comes first — with no hint
    /// revealed.
    /// </summary>
    public void OnClickedNextButton()
    {
        var stages = Service.Stage;
        if (stages is null) return;
        var current = GetCurrentStageInfo();
        var next = stages.GetNextStageInfo(current.StageId);
        var lowest = stages.GetMinStageInfoInUnclear();
        Service.Analytics?.SendNextStageLogEvent();
        var target = lowest is not null && (next is null || next.StageId >= lowest.StageId) ? lowest : next;
        if (target is null)
        {
            Debug.LogWarning($"Stage {current.StageId} has no stage to go on to");
            return;
        }
        IngameScreen.Enter(target, 0);
    }

    /// <summary>Plays the same stage again; the hints revealed stay revealed.</summary>
    public void OnClickedRetryButton() => IngameScreen.Enter(GetCurrentStageInfo(), GetCurrentHintIndex());
}
