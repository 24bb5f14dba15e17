using R3;
using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Presenter;

/// <summary>
/// The stage list of the stage select: every listed header becomes a cell at once, in order; then the extra-count
/// page when normal stages remain, and the jump to the page the player last went to.
/// </summary>
public class StageSelectPresenter : SceneComponent
{
    [SerializeField] StageSelectView? _view = null;
    readonly StageSelectModel _model = new();

    public StageSelectModel Model => _model;

    protected override void Awake()
    {
        Service.Ad?.UnMute();
        Bind();
        _model.SetStageInfoList();
        _model.InitFirstViewStageId();
    }

    public void Bind()
    {
        _model.StageInfoCollection.ObserveAdd()
            .Subscribe(e => _view?.AddStageCell(e.Value, _model.GetStageState(e.Value.StageId))).AddTo(this);
        _model.FirstViewStageId.Skip(1).Subscribe(id => _view?.UpdateFirstView(id)).AddTo(this);
        _model.IsShowExtraCountView.Skip(1).Subscribe(OnChangedIsShowExtraCountView).AddTo(this);
    }

    public void OnChangedIsShowExtraCountView(bool isShow)
    {
        if (isShow) _view?.AddExtraStageCountView();
    }
}
