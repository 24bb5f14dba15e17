using R3;
using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Presenter;

/// <summary>The cross-promotion strip of a screen: every app the model moves on to slides into the view.</summary>
public class AppealAppBannerPresenter : SceneComponent
{
    [SerializeField] AppealAppBannerView? _view = null;
    AppealAppBannerModel? _model;

    public AppealAppBannerModel? Model => _model;

    // After every Awake of the scene, so the view has its rectangle and button when the first app arrives.
    protected override void Start() => Bind();

    public void Bind()
    {
        _view ??= GetComponent<AppealAppBannerView>();
        _model = new AppealAppBannerModel();
        _model.CurrentAppealAppEntity.Skip(1).Subscribe(row =>
        {
            if (row is not null) _view?.UpdateBannerInfo(row);
        }).AddTo(this);
        _model.StartAppealAppEntityChange(this);
    }
}
