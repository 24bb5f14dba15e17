using Tessel.Engine;

namespace Tessel;

/// <summary>The album scene: the bottom banner in place of the rectangle, and the way back to the title.</summary>
public class AlbumScreen : SceneComponent
{
    [SerializeField] Button? _backButton = null;

    protected override void Start()
    {
        Service.Ad?.HideRectangleBanner();
        Service.Ad?.ShowBannerBottom(null);
        _backButton?.onClick.AddListener(OnClickedBack);
    }

    public void OnClickedBack() => SceneManager.LoadScene(nameof(ScreenDef.Title));
}
