using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The opening on the title screen. The very first title visit plays it by itself and, when it ends or is skipped,
/// takes the new player into the first stage; the title's replay button plays it again later, and then the player
/// stays on the title. The count of openings is raised when one starts, so an opening cut short by quitting is not
/// replayed by itself on the next start.
/// </summary>
public class OpeningView : SceneComponent
{
    public const string OpeningStateName = "Opening";
    public const string MusicName = "bgm";

    [SerializeField] Button? _playBtn = null;
    [SerializeField] BaseAnimator? _animator = null;
    [SerializeField] Button? _skipBtn = null;

    protected override void Start()
    {
        _playBtn?.onClick.AddListener(Play);
        _skipBtn?.onClick.AddListener(OnFinished);
        // The ending has the title to itself: a player who never saw the opening (one who came in by the authoring
        // tool's --stage) must not have it start underneath and carry them off into a stage halfway through.
        if (GD.M?.PlayerAnalyticsEntity?.Value is { CountOfOpening: 0 } && Service.Stage is not { EndingMode: true })
        {
            Play();
            return;
        }
        if (GD.M?.PlayerParameterEntity?.Value is { } settings) GAM.I?.SetBgmVolume(settings.BgmVolume);
        GAM.I?.PlayBGM(MusicName);
    }

    /// <summary>
    /// While the opening plays it holds still under an open popup (the back key's quit question), so it does not
    /// run on and carry the player into a stage behind that question; and it keeps the bottom banner off, which
    /// has no place over a story being told (the ad network may show it by itself once it is ready).
    /// </summary>
    protected override void Update()
    {
        if (_animator is null || _animator.PlayingName != OpeningStateName || !_animator.gameObject.ActiveInHierarchy) return;
        if (_animator.Animator is { } animator) animator.speed = BootPopups.HasOpenPopup ? 0f : 1f;
        if (Service.Ad?.BannerAd.IsShow == true) Service.Ad.HideBannerBottom();
    }

    public void Play()
    {
        if (_animator is null) return;
        _animator.gameObject.SetActive(true);
        _animator.Play(OpeningStateName, OnFinished);
        PlaySE();
        Service.Analytics?.SendOpeningLogEvent();
    }

    /// <summary>The opening's music starts over from its beginning with the animation.</summary>
    public void PlaySE()
    {
        if (GAM.I is not { } audio) return;
        if (GD.M?.PlayerParameterEntity?.Value is { } settings) audio.SetSEVolume(settings.SeVolume);
        audio.StopBGM();
        audio.PlayBGM(MusicName);
    }

    /// <summary>The end of the animation or the skip button.</summary>
    public void OnFinished()
    {
        var count = GD.M?.PlayerAnalyticsEntity?.Value.CountOfOpening ?? 0;
        Debug.Log("GD.M.PlayerAnalyticsEntity.Value.CountOfOpening:" + count);
        // A skip must not be followed by the end callback of the animation it cut short.
        _animator?.Stop();
        GAM.I?.StopSE();
        if (count == 1)
        {
            GoToIngame();
            return;
        }
        if (_animator?.Animator is { } animator) animator.speed = 1f;
        _animator?.gameObject.SetActive(false);
        Service.Ad?.ShowBannerBottom(null);
    }

    /// <summary>Into the lowest stage not cleared yet, opened first when still closed; the stage select when none is left.</summary>
    public void GoToIngame() => FirstUnclearStage.Enter();
}
