using System.Globalization;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// One stage cell: number, thumbnail, the closed overlay with its lock, the clear stamp, the play button and the
/// rewarded-video unlock. The buttons take the stage select's shared tap lock, so one tap leaves the screen.
/// </summary>
public class StageSelectCellView : SceneComponent
{
    [SerializeField] GameObject? _stageClose = null;
    [SerializeField] GameObject? _stageClear = null;
    [SerializeField] Text? _stageIdText = null;
    [SerializeField] Image? _stageThumbImage = null;
    [SerializeField] GameObject? _stageLockIcon = null;
    [SerializeField] GameObject? _videoAdIcon = null;
    [SerializeField] Button? _cellButton = null;
    [SerializeField] Button? _cellExtraButton = null;

    /// <summary>A video unlock succeeded and the cell shows its new state; the presenter writes it down.</summary>
    public class OnSuccessRewardVideoAdEvent
    {
        readonly List<Action<StageState>> _handlers = new();

        public void AddListener(Action<StageState> handler) => _handlers.Add(handler);

        public void Invoke(StageState state)
        {
            foreach (var handler in _handlers.ToArray()) handler(state);
        }
    }

    public event Action? OnClickedCellButtonCB;

    public OnSuccessRewardVideoAdEvent OnSuccessRewardVideoAdCB { get; } = new();

    protected override void Awake()
    {
        _cellButton?.onClick.AddListener(OnClickedCellButton);
        _cellExtraButton?.onClick.AddListener(OnClickedVideoAdButton);
    }

    public void SetStageId(int stageId)
    {
        if (_stageIdText is not null) _stageIdText.text = stageId.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the thumbnail of content <paramref name="prefabId"/>; without one the template's picture stays.</summary>
    public void SetStageThumb(int prefabId)
    {
        var path = GlobalPath.Textures.StageThumbPath + string.Format(CultureInfo.InvariantCulture, "StageThumb_{0:D2}", prefabId);
        KvResourceCommon.ShowSprite(_stageThumbImage, path);
    }

    /// <summary>A stage with a known type is never offered for a video.</summary>
    public void SetStageType(StageType type) => _videoAdIcon?.SetActive(false);

    /// <summary>
    /// Shows <paramref name="state"/>: closed (overlay, no play), open (play) or cleared (stamp, play). A template
    /// without a closed overlay keeps its own look, which is how a cell that offers the video unlock is made.
    /// </summary>
    public void SetState(StageState state)
    {
        if (_stageClose is null) return;
        _stageClose.SetActive(false);
        _stageClear?.SetActive(false);
        SetInteractable(_cellButton, false);
        SetInteractable(_cellExtraButton, false);
        switch (state)
        {
            case StageState.CLEAR:
                _stageClear?.SetActive(true);
                ShowOpen();
                break;
            case StageState.OPEN:
                ShowOpen();
                break;
            default:
                _stageClose.SetActive(true);
                _cellButton?.gameObject.SetActive(false);
                break;
        }
    }

    void ShowOpen()
    {
        SetInteractable(_cellButton, true);
        _cellButton?.gameObject.SetActive(true);
        SetInteractable(_cellExtraButton, false);
        _cellExtraButton?.gameObject.SetActive(false);
        _stageLockIcon?.SetActive(false);
        _videoAdIcon?.SetActive(false);
    }

    static void SetInteractable(Button? button, bool interactable)
    {
        if (button is not null) button.interactable = interactable;
    }

    public void GoToIngame(StageInfoEntity info) => IngameScreen.Enter(info, currentHintIndex: 0);

    public void OnClickedCellButton()
    {
        if (Service.Stage is not { } stages || !stages.CanTapStageSelect) return;
        stages.CanTapStageSelect = false;
        OnClickedCellButtonCB?.Invoke();
    }

    /// <summary>Offers the rewarded video; the tap lock is given back when the offer closes, watched or not.</summary>
    public void OnClickedVideoAdButton()
    {
        if (Service.Stage is not { } stages || !stages.CanTapStageSelect) return;
        var popup = PopupController.Instance?.Create<PopupExtraStageVideoAd>();
        if (popup is null)
        {
            Debug.LogWarning("The extra-stage video offer could not be opened");
            return;
        }
        stages.CanTapStageSelect = false;
        popup.OnTapOkCB += _ => RewardedVideo.Play(OnSuccessRewardVideoAd, OnFailedRewardVideoAd);
        popup.OnHideCB += _ => stages.CanTapStageSelect = true;
    }

    public void OnSuccessRewardVideoAd()
    {
        SetState(StageState.OPEN);
        OnSuccessRewardVideoAdCB.Invoke(StageState.OPEN);
    }

    public void OnFailedRewardVideoAd() => VideoFailurePopup.Show();
}
