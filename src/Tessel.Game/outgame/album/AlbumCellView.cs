using System.Globalization;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>One thumbnail of the album: the gameover's picture, covered by the lock until found, with a "new" badge.</summary>
public class AlbumCellView : SceneComponent
{
    public const string ThumbNameFormat = "AlbumThumb_{0}_{1:D2}";

    [SerializeField] GameObject? _lockIconObj = null;
    [SerializeField] Image? _stageThumbImage = null;
    [SerializeField] Button? _cellButton = null;
    [SerializeField] GameObject? _notiObj = null;

    /// <summary>Raised by the cell button.</summary>
    public event Action? OnClickedCellButtonCB;

    public bool IsLocked => _lockIconObj is { ActiveSelf: true };

    public bool IsNotiShown => _notiObj is { ActiveSelf: true };

    public Sprite? Thumb => _stageThumbImage?.sprite;

    protected override void Start() => AddBtnListener();

    /// <summary>The picture of gameover <paramref name="gameoverId"/> of content <paramref name="stageId"/>; a missing one keeps what was there.</summary>
    public void SetThumb(int stageId, int gameoverId) =>
        KvResourceCommon.ShowSprite(_stageThumbImage, ThumbPath(stageId, gameoverId));

    public static string ThumbPath(int stageId, int gameoverId) =>
        GlobalPath.Textures.AlbumThumbPath + string.Format(CultureInfo.InvariantCulture, ThumbNameFormat, stageId, gameoverId);

    /// <summary>The lock covers the cell exactly while the gameover is not found.</summary>
    public void SetState(bool isUnlock) => _lockIconObj?.SetActive(!isUnlock);

    public void SetNoti(bool isShow) => _notiObj?.SetActive(isShow);

    public void AddBtnListener() => _cellButton?.onClick.AddListener(OnClickedCellButton);

    public void OnClickedCellButton() => OnClickedCellButtonCB?.Invoke();
}
