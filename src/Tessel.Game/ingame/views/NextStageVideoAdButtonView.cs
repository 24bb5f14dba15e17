using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// The gameover's offer to open the next stage for a rewarded video. A watched video opens the stage and goes
/// there; a failed one says so and changes nothing.
/// </summary>
public class NextStageVideoAdButtonView : SceneComponent
{

    [SerializeField] Button? _button = null;
    [SerializeField] int _stageId = 1;

    /// <summary>Raised after a watched video, before the scene moves on (the ingame presenter opens the stage).</summary>
    public event Action? OnClickedButtonCB;

    public Button? Button => _button;

    protected override void Awake() => _button?.onClick.AddListener(OnClickedButton);

    public void Init(StageInfoEntity stageInfo) => _stageId = stageInfo.StageId;

    public void Hide() => _button?.gameObject.SetActive(false);

    /// <summary>Asks the advertising service for a rewarded video; its one answer opens the stage or says it failed.</summary>
    public void OnClickedButton() => RewardedVideo.Play(OnSuccessRewardVideoAd, OnFailedRewardVideoAd);

    public void OnSuccessRewardVideoAd()
    {
        OnClickedButtonCB?.Invoke();
        var next = Service.Stage?.GetNextStageInfo(_stageId);
        Service.Analytics?.SendNextStageLogEvent();
        if (next is null)
        {
            Debug.LogWarning($"Stage {_stageId} has no next stage to open after the video");
            return;
        }
        IngameScreen.Enter(next, 0);
    }

    public void OnFailedRewardVideoAd() => VideoFailurePopup.Show();
}
