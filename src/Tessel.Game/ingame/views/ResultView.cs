using Tessel.Engine;

namespace Tessel.View;

/// <summary>The clear overlay: the stage's stamp, shown with its animation, and what follows the animation.</summary>
public class ResultView : SceneComponent
{
    public const string ShowStateName = "ResultClear";
    public const string DefaultStamp = "Stamp_01";

    [SerializeField] GameObject? _resultView = null;
    [SerializeField] Image? _resultStamp = null;

    // When, into the clear animation, the stamp lands and sounds; negative for no stamp sound. Our animations carry
    // no events, so the overlay keeps the moment itself.
    [SerializeField] float _stampSETime = -1f;
    BaseAnimator? _animator;

    protected override void Awake()
    {
        _animator = GetComponent<BaseAnimator>();
        Hide();
    }

    /// <summary>The stamp picture of the clear row; an empty name means the standard stamp.</summary>
    public void UpdateStamp(string? filePath)
    {
        var name = string.IsNullOrEmpty(filePath) ? DefaultStamp : filePath;
        if (_resultStamp is not null)
            _resultStamp.sprite = KvResourceCommon.LoadSprite(GlobalPath.Textures.ClearStampPath + name, AssetLoadType.Builtin);
    }

    public void Show()
    {
        _resultView?.SetActive(true);
        _animator?.Play(ShowStateName, OnPlayedResultClear);
        if (_stampSETime >= 0 && gameObject.ActiveInHierarchy) Invoke(PlayStampSE, _stampSETime);
    }

    public void Hide() => _resultView?.SetActive(false);

    /// <summary>
    /// After the clear animation, the first that applies takes this clear's turn: switching the reminders on (once,
    /// after enough clears), the review request (once per version), or an interstitial. Whichever it was, once it is
    /// over the extra stages are announced when they are due, so no turn can swallow the announcement. The
    /// cross-promotion may then be offered on the next stage select.
    /// </summary>
    public void OnPlayedResultClear()
    {
        if (Service.Push?.ShouldShowPushPermission() == true)
        {
            Service.Push.SetSubscribeAll(true);
            OnSuccessFullScreen();
        }
        else if (Service.Review?.ShouldShowReview() == true)
        {
            StartCoroutine(CommonNativePlugin.ShowReview(OnSuccessFullScreen));
            if (GD.M?.PlayerParameterEntity?.Value is { } parameters) parameters.CanReview = false;
        }
        else
        {
            Service.Ad?.ShowFullScreenAd(AdService.FullScreenType.StageClear, OnSuccessFullScreen, OnFailedFullScreen);
        }
        if (Service.Stage is { } stages) stages.CanShowPopupAppealApp = true;
    }

    /// <summary>
    /// After this clear's turn, whatever it was: once every normal stage is cleared, the extra stages are announced
    /// (once in the game's life, unless master data turns the announcement off) and closing it leaves for the
    /// stage select.
    /// </summary>
    public void OnSuccessFullScreen()
    {
        if (Service.Stage?.IsClearAllNormalStage() != true) return;
        if (GD.M?.PlayerParameterEntity?.Value is not { IsShowExtraStage: false }) return;
        if (GM.I?.GetParam("extra_popup_enable", 1) == 1
            && PopupController.Instance?.Create<PopupExtra>() is { } popup)
            popup.OnHidedCB += _ => FinishEnding();
        Service.Ad?.HideRectangleBanner();
    }

    public void OnFailedFullScreen() => OnSuccessFullScreen();

    /// <summary>Called from the overlay's animation when the stamp lands.</summary>
    public void PlayStampSE() => GAM.I?.PlaySE("stamp", false, 1);

    /// <summary>Leaves the result for the stage select.</summary>
    public void FinishEnding()
    {
        gameObject.SetActive(false);
        SceneManager.LoadScene(nameof(ScreenDef.Outgame));
    }
}
