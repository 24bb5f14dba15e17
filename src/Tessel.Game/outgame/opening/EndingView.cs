using Tessel.Engine;
using Tessel.View;

namespace Tessel;

/// <summary>
/// The ending, on the screen the ingame presenter switches to when the last normal stage ends with an ending. It
/// runs only when that screen is entered in ending mode; after the animation (or a skip) the first time every
/// normal stage is cleared the extra stages are announced, and closing the announcement enters the first extra
/// stage. Otherwise the view hides itself and the player stays on the screen that hosts it.
/// </summary>
public class EndingView : SceneComponent
{
    public const string EndingStateName = "Ending";
    public const string EndingMusic = "ed";
    public const string NormalMusic = "bgm";
    public const string TitleShowTimeParam = "ending_title_show_time";

    [SerializeField] BaseAnimator? _animator = null;
    [SerializeField] Button? _skipBtn = null;

    protected override void Start()
    {
        if (Service.Stage is not { EndingMode: true }) return;
        _skipBtn?.onClick.AddListener(OnAnimationFinished);
        ShowAnimation();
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

    /// <summary>The end of the animation or the skip button.</summary>
    public void OnAnimationFinished()
    {
        GAM.I?.PlayBGM(NormalMusic);
        // Deactivating ends the animation's routine too, so a skip is not followed by its end callback.
        _animator?.gameObject.SetActive(false);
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
