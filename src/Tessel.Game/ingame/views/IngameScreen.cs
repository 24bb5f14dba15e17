using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel.View;

/// <summary>
/// The entry of the ingame scene. Whoever shows a stage loads the scene and, when it has loaded (before any of its
/// components start), writes the stage and the hints already revealed here; on its first frame the scene starts
/// that stage.
/// </summary>
public class IngameScreen : SceneComponent
{
    public const string LoadingSecondsParam = "loading_stage_sec";
    public const float DefaultLoadingSeconds = 3f;

    [SerializeField] ChangeStagePresenter? _changeStagePresenter = null;

    /// <summary>The stage to show.</summary>
    public StageInfoEntity StageInfo = new();

    public bool IsShowLoading = true;

    /// <summary>Hints already revealed for this stage.</summary>
    public int CurrentHintIndex;

    /// <summary>Loads the ingame scene and hands <paramref name="stageInfo"/> over as soon as it has loaded.
    /// <paramref name="showLoading"/> false skips the loading card (an author's reload wants the stage at once).</summary>
    public static void Enter(StageInfoEntity stageInfo, int currentHintIndex, bool showLoading = true)
    {
        SceneManager.LoadSceneAsync(nameof(ScreenDef.Ingame), () =>
        {
            var screen = EngineObject.FindObjectOfType<IngameScreen>(includeInactive: true);
            if (screen is null)
            {
                Debug.LogError("The ingame scene has no IngameScreen; stage " + stageInfo.StageId + " cannot start");
                return;
            }
            screen.StageInfo = stageInfo;
            screen.CurrentHintIndex = currentHintIndex;
            screen.IsShowLoading = showLoading;
        });
    }

    protected override void Start()
    {
        // Play-order numbers start at 1; a blank stage means the scene was loaded without one being handed over.
        if (StageInfo.StageId == 0)
        {
            Debug.LogWarning("The ingame scene started without a stage handed over; nothing is shown");
            return;
        }
        var seconds = GM.I?.GetParam(LoadingSecondsParam, DefaultLoadingSeconds) ?? DefaultLoadingSeconds;
        IsShowLoading = IsShowLoading && seconds > 0;
        var presenter = _changeStagePresenter
            ?? GameObject.FindWithTag(GlobalTag.Presenter)?.GetComponent<ChangeStagePresenter>();
        presenter?.ChangeStage(StageInfo, IsShowLoading, CurrentHintIndex);
        Service.Analytics?.SendStageStartLogEvent(StageInfo.StageId);
        // The stage select and the previous stage leave a lot behind; collect it before the new stage's art comes in.
        GC.Collect();
    }
}
