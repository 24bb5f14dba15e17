using R3;
using Tessel.Engine;
using Tessel.Model;
using Tessel.View;

namespace Tessel.Presenter;

/// <summary>
/// Builds the album from scratch when its scene loads: one cell per listed gameover. A found gameover opens the
/// album popup (and counts as looked at); one not yet found opens its hint popup.
/// </summary>
public class AlbumPresenter : SceneComponent
{
    AlbumModel _model = null!;
    [SerializeField] AlbumView? _view = null;

    public AlbumModel Model => _model;

    protected override void Awake()
    {
        _model = new AlbumModel();
        Bind();
        _model.SetAlbumList();
    }

    public void Bind() =>
        _model.GameoverCollection.ObserveAdd().Subscribe(e =>
        {
            var row = e.Value;
            _view?.AddStageCell(_model.GetAlbumEntity(row), () => OnClickCell(row));
        }).AddTo(this);

    public void OnClickCell(StageEntity stage)
    {
        if (_model.GetAlbumEntity(stage)?.IsUnlock == true)
        {
            ShowPopup(stage);
            return;
        }
        PopupController.Instance?.Create<PopupFailureHint>()?.Init(stage);
    }

    public void ShowPopup(StageEntity stage)
    {
        var album = _model.GetAlbumEntity(stage);
        if (album is null || _view is null) return;
        var header = GD.M?.StageInfoList.FirstOrDefault(h => h.PrefabId == stage.StageId);
        var text = GM.I?.GetWord(stage.Param2 ?? "", "") ?? "";
        _view.ShowPopup(header?.StageId ?? 0, album.StageId, album.GameoverId, text, step => ChangeAlbumIndex(stage, step));
        _model.UpdatePlayerReaded(stage);
    }

    public void ChangeAlbumIndex(StageEntity stage, int addIndex) => ShowPopup(_model.GetUnlockGameoverChangeIndex(stage, addIndex));
}
