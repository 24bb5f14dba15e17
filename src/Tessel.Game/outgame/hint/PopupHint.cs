using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel;

/// <summary>The hints of the stage on screen, covered until a rewarded video uncovers them for this stage visit.</summary>
public class PopupHint : PopupBase
{
    [SerializeField] PopupHintPresenter? _presenter = null;

    public PopupHintPresenter? Presenter => _presenter;

    protected override void OnCreate()
    {
        base.OnCreate();
        _presenter ??= GetComponent<PopupHintPresenter>();
    }

    public void Init(int stageId, int currentHintIndex) => _presenter?.Init(stageId, currentHintIndex);
}
