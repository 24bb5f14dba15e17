using R3;
using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Presenter;

/// <summary>
/// Fills the hint popup from the stage's hints and, for every hint a watched video reveals, counts it on the stage
/// visit and reports it.
/// </summary>
public class PopupHintPresenter : SceneComponent
{
    PopupHintModel? _model;
    [SerializeField] PopupHintView? _view = null;

    public PopupHintModel? Model => _model;

    public void Init(int stageId, int currentHintIndex)
    {
        if (_model is null)
        {
            _view ??= GetComponent<PopupHintView>();
            _model = new PopupHintModel();
            Bind(currentHintIndex);
        }
        _model.Init(stageId);
    }

    public void Bind(int currentHintIndex)
    {
        if (_model is null) return;
        var hints = _model.HintCollection;
        hints.ObserveAdd().Subscribe(e => OnAddedHintEntity(e.Value, hints.Count - 1, currentHintIndex)).AddTo(this);
        _view?.OnClickedHintButtonCB.AddListener(OnClickedHintButton);
    }

    public void OnAddedHintEntity(HintEntity entity, int index, int currentHintIndex) =>
        _view?.AddHintView(entity, index, currentHintIndex);

    /// <summary>One revealed hint: the stage visit counts it, and the event says whether play or a result asked.</summary>
    public void OnClickedHintButton(int index)
    {
        if (StageOnScreen.StageInfo is not { } stage) return;
        StageOnScreen.ProceedHintIndex();
        var prefabId = stage.PrefabId;
        var hintNum = StageOnScreen.HintIndex;
        var status = StageOnScreen.Status ?? GameStatus.PLAY;
        if (status != GameStatus.PLAY) Service.Analytics?.SendShowHintByResultLogEvent(prefabId, hintNum);
        else Service.Analytics?.SendShowHintByIngameLogEvent(prefabId, hintNum);
    }
}
