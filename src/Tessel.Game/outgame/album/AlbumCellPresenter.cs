using R3;
using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Presenter;

/// <summary>Shows one album row on its thumbnail and hides the "new" badge once the row has been looked at.</summary>
public class AlbumCellPresenter : SceneComponent
{
    AlbumCellModel _model = null!;
    [SerializeField] AlbumCellView? _view = null;

    public AlbumCellView? View => _view;

    /// <summary>The album row on show.</summary>
    public PlayerAlbumEntity? Entity => _model.AlbumEntity.Value;

    protected override void Awake()
    {
        _view ??= GetComponent<AlbumCellView>();
        _model = new AlbumCellModel();
        Bind();
    }

    public void Bind() => _model.AlbumEntity.Skip(1).Subscribe(OnChangedAlbumEntity).AddTo(this);

    public void SetClickCallback(Action callback)
    {
        if (_view is not null) _view.OnClickedCellButtonCB += callback;
    }

    public void SetAlbumEntity(PlayerAlbumEntity? albumEntity) => _model.AlbumEntity.Value = albumEntity;

    public void OnChangedAlbumEntity(PlayerAlbumEntity? entity)
    {
        if (entity is null || _view is null) return;
        _view.SetState(entity.IsUnlock);
        _view.SetNoti(entity.IsUnlock && !entity.IsReaded);
        _view.SetThumb(entity.StageId, entity.GameoverId);
        if (entity.IsReaded) return;
        // The album popup marks the row read; the badge follows on the next frame.
        Observable.EveryUpdate()
            .Where(_ => entity.IsReaded)
            .Take(1)
            .Subscribe(_ => _view.SetNoti(false))
            .AddTo(this);
    }
}
