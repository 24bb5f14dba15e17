using Tessel.Engine;

namespace Tessel.View;

/// <summary>The gameover overlay: the message of the gameover found, shown with its animation.</summary>
public class GameOverView : SceneComponent
{
    public const string ShowStateName = "ResultGameOver";

    [SerializeField] GameObject? _gameOverView = null;
    [SerializeField] Text? _gameOverText = null;
    BaseAnimator? _animator;

    protected override void Awake()
    {
        _animator = GetComponent<BaseAnimator>();
        Hide();
    }

    public void UpdateMessage(string message)
    {
        if (_gameOverText is not null) _gameOverText.text = message;
    }

    /// <summary>Shows the overlay and plays its animation; an interstitial may follow it.</summary>
    public void Show()
    {
        _gameOverView?.SetActive(true);
        SpeechService.Say(_gameOverText?.text);
        _animator?.Play(ShowStateName, () => Service.Ad?.ShowFullScreenAd(AdService.FullScreenType.StageFailed, null, null));
    }

    public void Hide() => _gameOverView?.SetActive(false);
}
