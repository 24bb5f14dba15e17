using System.Globalization;
using System.Numerics;
using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel.View;

/// <summary>
/// The album's drawn parts: a scrolling grid of thumbnails, the completion rate over it, and the one album popup,
/// which is reused while it is open so stepping between gameovers does not replay its opening.
/// </summary>
public class AlbumView : SceneComponent
{
    public const string PopupTitleFormat = "{0}-{1:D2}";

    // The grid: three thumbnails a row, with room round them so the badge can stick out of its cell.
    const int Columns = 3;
    const float CellPitchX = 196f;
    const float CellPitchY = 212f;
    const float TopMargin = 24f;
    const float BottomMargin = 40f;

    [SerializeField] RectTransform? scrollContentObj = null;
    [SerializeField] Text? _completeRateText = null;
    [SerializeField] Text? _foundCountText = null;
    PopupAlbum? _popup;

    readonly List<AlbumCellPresenter> _cells = new();

    public IReadOnlyList<AlbumCellPresenter> Cells => _cells;

    public PopupAlbum? Popup => _popup is { IsAlive: true } ? _popup : null;

    protected override void Start()
    {
        // Scenes before this one may have left the guard up while they moved on.
        TapGuardView.Instance?.Hide();
        ShowCompleteRate();
    }

    void ShowCompleteRate()
    {
        if (_completeRateText is not null)
            _completeRateText.text = string.Format(CultureInfo.InvariantCulture, "{0}%", Service.Album?.GetCompleteRate() ?? 0);
        if (_foundCountText is null) return;
        var rows = _cells.Select(c => c.Entity).OfType<PlayerAlbumEntity>().ToList();
        _foundCountText.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", rows.Count(r => r.IsUnlock), rows.Count);
    }

    /// <summary>Adds a thumbnail for <paramref name="albumEntity"/> as the last cell of the grid.</summary>
    public void AddStageCell(PlayerAlbumEntity? albumEntity, Action clickCB)
    {
        var template = KvResourceCommon.LoadPrefab(GlobalPath.Prefabs.AlbumPath + "AlbumThumb", AssetLoadType.Builtin);
        if (template is null || scrollContentObj is null) return;
        var cell = Instantiate(template, scrollContentObj);
        // Named after its picture, so scripts and tests can point at one cell.
        if (albumEntity is not null)
            cell.Name = string.Format(CultureInfo.InvariantCulture, AlbumCellView.ThumbNameFormat, albumEntity.StageId, albumEntity.GameoverId);
        cell.transform.SetAsLastSibling();
        PlaceCell(cell.transform, _cells.Count);
        var presenter = cell.GetComponent<AlbumCellPresenter>();
        if (presenter is null)
        {
            Debug.LogError("The album cell template has no AlbumCellPresenter");
            return;
        }
        presenter.SetAlbumEntity(albumEntity);
        presenter.SetClickCallback(clickCB);
        _cells.Add(presenter);
        var rows = (_cells.Count + Columns - 1) / Columns;
        scrollContentObj.SetSizeWithCurrentAnchors(1, TopMargin + rows * CellPitchY + BottomMargin);
    }

    static void PlaceCell(RectTransform cell, int index)
    {
        var column = index % Columns;
        var row = index / Columns;
        cell.anchorMin = new Vector2(0.5f, 1f);
        cell.anchorMax = new Vector2(0.5f, 1f);
        cell.pivot = new Vector2(0.5f, 0.5f);
        cell.anchoredPosition = new Vector2((column - (Columns - 1) / 2f) * CellPitchX, -(TopMargin + (row + 0.5f) * CellPitchY));
    }

    /// <summary>
    /// Shows one found gameover in the album popup: opens the popup when none is open, otherwise fills the open
    /// one in place.
    /// </summary>
    public void ShowPopup(int stageNum, int contentId, int gameoverId, string text, Action<int> arrowClickCB)
    {
        var title = string.Format(CultureInfo.InvariantCulture, PopupTitleFormat, stageNum, gameoverId);
        var thumbPath = AlbumCellView.ThumbPath(contentId, gameoverId);
        if (Popup is { } open)
        {
            open.Init(title, thumbPath, text);
            open.SetArrowClickCB(arrowClickCB);
            return;
        }
        _popup = PopupController.Instance?.Create<PopupAlbum>();
        if (_popup is null) return;
        _popup.Init(title, thumbPath, text);
        _popup.SetArrowClickCB(arrowClickCB);
        // A closed popup is not reused: the next tap opens a fresh one.
        _popup.OnHideCB += closed =>
        {
            if (ReferenceEquals(closed, _popup)) _popup = null;
        };
    }
}
