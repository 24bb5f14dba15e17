using R3;
using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Presenter;

/// <summary>
/// One stage cell: the header sets number, thumbnail and type; the state sets the look; a tap on the play button
/// remembers the stage for the next visit and goes into it.
/// </summary>
public class StageSelectCellPresenter : SceneComponent
{
    public const string ButtonSe = "button";

    [SerializeField] StageSelectCellView? _view = null;
    readonly StageSelectCellModel _model = new();

    public StageSelectCellModel Model => _model;

    public StageSelectCellView? View => _view;

    // Bound at creation: the stage select fills a cell right after instantiating it, before its first frame.
    protected override void Awake()
    {
        _view ??= GetComponent<StageSelectCellView>();
        _model.StageInfo.Skip(1).Subscribe(OnChangedStageInfo).AddTo(this);
        _model.CurrentStageState.Subscribe(state => _view?.SetState(state)).AddTo(this);
        if (_view is null) return;
        _view.OnClickedCellButtonCB += OnClickedCellButton;
        _view.OnSuccessRewardVideoAdCB.AddListener(OnSuccessRewardVideoAdCB);
    }

    public void SetStageInfo(StageInfoEntity stageInfo) => _model.SetStageInfo(stageInfo);

    public void SetState(StageState state) => _model.SetState(state);

    public void OnChangedStageInfo(StageInfoEntity stageInfo)
    {
        if (_view is null) return;
        _view.SetStageId(stageInfo.StageId);
        _view.SetStageThumb(stageInfo.PrefabId);
        if (Enum.GetNames<StageType>().Contains(stageInfo.Type)) _view.SetStageType(Enum.Parse<StageType>(stageInfo.Type!));
    }

    /// <summary>Goes into the stage; its player row is left as it is (an open or cleared stage needs no change).</summary>
    public void OnClickedCellButton()
    {
        var stageInfo = _model.StageInfo.Value;
        _model.SetFirstViewStageId();
        _view?.GoToIngame(stageInfo);
        Service.Analytics?.SendStageStartLogEvent(stageInfo.StageId);
        GAM.I?.PlaySE(ButtonSe, false, 0);
    }

    public void OnSuccessRewardVideoAdCB(StageState state) => _model.UpdatePlayerStageState(state);
}
