using Tessel.Engine;
using Tessel.View;

namespace Tessel;

/// <summary>
/// The ending. On the screen the ingame presenter switches to when the last normal stage ends with an ending, it
/// runs when that screen is entered in ending mode; after the animation (or a skip) the first time every normal
/// stage is cleared the extra stages are announced, and closing the announcement enters the first extra stage.
/// Otherwise the view hides itself and the player stays on the screen that hosts it.
/// Once the ending has been seen, a screen may also offer it again with a replay button, so it can be shown to a
/// friend: a replay only plays the animation and its music, and ends back on that screen — no announcement, no
/// change to the player's progress.
/// </summary>
public class EndingView : SceneComponent
{
    public const string EndingStateName = "Ending";
    public const string EndingMusic = "ed";
    public const string NormalMusic = "bgm";
    public const string TitleShowTimeParam = "ending_title_show_time";

    [SerializeField] BaseAnimator? _animator = null;
    [SerializeField] Button? _skipBtn = null;
    [SerializeField] Button? _replayBtn = null;
    bool _isReplay;

    /// <summary>The animation plays now (in ending mode or as a replay).</summary>
    public bool IsPlaying => _animator is { } animator && animator.gameObject.ActiveInHierarchy;

    protected override void Start()
    {
        _skipBtn?.onClick.AddListener(OnAnimationFinished);
        if (_replayBtn is not null)
        {
            _replayBtn.onClick.AddListener(Replay);
            _replayBtn.gameObject.SetActive(Service.Stage?.IsEndingSeen() == true);
        }
        if (Service.Stage is not { EndingMode: true }) return;
        ShowAnimation();
    }

    // A story being told has no room for the bottom banner (the ad network may show it by itself once it is ready).
    protected override void Update()
    {
        if (IsPlaying && Service.Ad?.BannerAd.IsShow == true) Service.Ad.HideBannerBottom();
    }

    public void ShowAnimation()
    {
        GAM.I?.PlayBGM(EndingMusic);
        if (_animator is null)
        {
            OnAnimationFinished();
            return;
        }
        _animator.gameObject.SetActive(true);
        _animator.Play(EndingStateName, OnAnimationFinished);
    }

    /// <summary>Plays the ending again from the replay button; the ending mode and the progress stay as they are.</summary>
    public void Replay()
    {
        if (_animator is null || IsPlaying) return;
        _isReplay = true;
        ShowAnimation();
    }

    /// <summary>The end of the animation or the skip button.</summary>
    public void OnAnimationFinished()
    {
        GAM.I?.PlayBGM(NormalMusic);
        // Deactivating ends the animation's routine too, so a skip is not followed by its end callback.
        _animator?.gameObject.SetActive(false);
        if (_isReplay)
        {
            _isReplay = false;
            Service.Ad?.ShowBannerBottom(null);
            return;
        }
        ShowPopupExtra();
    }

    public void ShowPopupExtra()
    {
        if (Service.Stage is { } stages) stages.EndingMode = false;
        if (Service.Stage?.IsClearAllNormalStage() != true
            || GD.M?.PlayerParameterEntity?.Value is not { IsShowExtraStage: false })
        {
            gameObject.SetActive(false);
            return;
        }
        var seconds = GM.I?.GetParam(TitleShowTimeParam, 0) ?? 0;
        if (seconds > 0) Invoke(OpenPopupExtra, seconds);
        else OpenPopupExtra();
    }

    void OpenPopupExtra()
    {
        if (PopupController.Instance?.Create<PopupExtra>() is not { } popup)
        {
            Debug.LogWarning("No popup controller on the ending screen; the extra stages are not announced");
            gameObject.SetActive(false);
            return;
        }
        popup.OnHidedCB += _ => FinishEnding();
    }

    /// <summary>Leaves the ending for the first extra stage.</summary>
    public void FinishEnding()
    {
        gameObject.SetActive(false);
        if (Service.Stage?.GetFirstExtraStageInfo() is not { } stageInfo)
        {
            SceneManager.LoadScene(nameof(ScreenDef.Outgame));
            return;
        }
        IngameScreen.Enter(stageInfo, currentHintIndex: 0);
    }
}
