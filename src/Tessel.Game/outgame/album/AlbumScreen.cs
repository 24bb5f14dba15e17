using Tessel.Engine;
using Tessel.View;

namespace Tessel;

/// <summary>
/// The album scene: the bottom banner in place of the rectangle, and the way back to the screen the album was
/// opened from (the title or the stage select; the title when that screen cannot be told).
/// </summary>
public class AlbumScreen : SceneComponent
{
    [SerializeField] Button? _backButton = null;

    protected override void Start()
    {
        Service.Ad?.HideRectangleBanner();
        Service.Ad?.ShowBannerBottom(null);
        _backButton?.onClick.AddListener(OnClickedBack);
    }

    public void OnClickedBack() =>
        SceneManager.LoadScene(MoveSceneButtonView.BackTarget(GD.M?.PlayerParameterEntity?.Value.BeforeScene, ScreenDef.Title));
}
