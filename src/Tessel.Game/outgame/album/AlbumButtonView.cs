using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// The button that leads to the album from another screen, with a "new" badge while some found gameover has not
/// been looked at yet. The badge is decided once, when the screen starts.
/// </summary>
public class AlbumButtonView : SceneComponent
{
    [SerializeField] GameObject? _noti = null;
    [SerializeField] Button? _button = null;

    public bool IsNotiShown => _noti is { ActiveSelf: true };

    protected override void Awake() => (_button ?? GetComponent<Button>())?.onClick.AddListener(OnClickedAlbum);

    protected override void Start() => _noti?.SetActive(Service.Album?.IsNewAlbum() == true);

    /// <summary>Opens the album, remembering the screen it was opened from so its back button returns there.</summary>
    public void OnClickedAlbum()
    {
        var leaving = SceneManager.ActiveSceneName;
        SceneManager.LoadScene(nameof(ScreenDef.Album));
        MoveSceneButtonView.RecordLeaving(leaving);
    }
}
