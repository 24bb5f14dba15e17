using R3;
using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Presenter;

/// <summary>
/// Pages of a wide stage: the model's page follows the arrows and the Scroll rows, the view pans the stage. A pan
/// made with the arrows tells <see cref="OnChangedScrollIndexCB"/> when it has finished (the Event rows are then
/// evaluated again); a pan made by a row tells only the row.
/// </summary>
public class StageScrollPresenter : SceneComponent
{
    StageScrollModel _model = null!;
    [SerializeField] StageScrollView? _view = null;

    /// <summary>Raised when a pan started by an arrow has finished.</summary>
    public event Action? OnChangedScrollIndexCB;

    /// <summary>The scroll presenter of the scene (tag "StageScroll"), or null.</summary>
    public static StageScrollPresenter? Find() =>
        GameObject.FindWithTag(GlobalTag.StageScroll)?.GetComponent<StageScrollPresenter>();

    public StageScrollModel Model => _model;

    protected override void Awake()
    {
        _model = new StageScrollModel();
        _view ??= GetComponent<StageScrollView>();
        _model.CurrentScrollIndex.Skip(1).Subscribe(OnChangedScrollIndex).AddTo(this);
        _model.CanShowStageScroll.Skip(1).Subscribe(OnChangeCanShowStageScroll).AddTo(this);
        if (_view is null) return;
        _view.OnClickLeftButton += OnClickLeftButton;
        _view.OnClickRightButton += OnClickRightButton;
    }

    /// <summary>The stage's pages; the arrows are updated even when the page did not change.</summary>
    public void SetIndex(int startIndex, int maxIndex)
    {
        _model.Init(startIndex, maxIndex);
        OnChangedScrollIndex(startIndex);
    }

    public int GetIndex() => _model.CurrentScrollIndex.Value;

    public void SetCanShowStageScroll(bool canShow) => _model.CanShowStageScroll.Value = canShow;

    /// <summary>
    /// One page left, then the pan; <paramref name="afterCB"/> when it has finished. At the first page there is no
    /// page to go to: nothing pans (the pictures must keep showing the page the index names) and the callback
    /// comes at once.
    /// </summary>
    public void MoveLeft(Action? afterCB) => Move(-1, afterCB);

    /// <summary>One page right, then the pan; at the last page nothing pans and the callback comes at once.</summary>
    public void MoveRight(Action? afterCB) => Move(+1, afterCB);

    void Move(int pages, Action? afterCB)
    {
        var before = _model.CurrentScrollIndex.Value;
        if (pages < 0) _model.ScrollLeft();
        else _model.ScrollRight();
        if (_model.CurrentScrollIndex.Value == before || _view is null)
        {
            afterCB.SafeCall();
            return;
        }
        if (pages < 0) _view.ScrollLeft(afterCB);
        else _view.ScrollRight(afterCB);
    }

    public void OnChangedScrollIndex(int index) => _view?.UpdateButtonActive(index, _model.MaxScrollIndex);

    public void OnChangeCanShowStageScroll(bool canShow) => _view?.SetScrollActive(canShow);

    public void OnClickLeftButton() => MoveLeft(OnChangedScrollIndexCB);

    public void OnClickRightButton() => MoveRight(OnChangedScrollIndexCB);
}
