using Tessel.Engine;
using Tessel.Presenter;

namespace Tessel.View;

/// <summary>
/// A button that moves to another screen and records the screen it leaves, so that a back button (tagged
/// "BackButton") on the next screen can return there.
/// </summary>
public class MoveSceneButtonView : SceneComponent
{
    [SerializeField] Button? _startButton = null;
    [SerializeField] ScreenDef _screen = ScreenDef.Title;

    protected override void Awake() => (_startButton ?? GetComponent<Button>())?.onClick.AddListener(OnClickStartButton);

    public void OnClickStartButton()
    {
        var target = _screen.ToString();
        if (gameObject.CompareTag(GlobalTag.BackButton)) target = BackTarget(GD.M?.PlayerParameterEntity?.Value.BeforeScene, _screen);
        var leaving = SceneManager.ActiveSceneName;
        SceneManager.LoadScene(target);
        if (_screen == ScreenDef.Outgame && StageOnScreen.Status is { } status) SendOtherStageLog(status);
        RecordLeaving(leaving);
    }

    /// <summary>Remembers (and saves) the screen being left, for the next screen's way back.</summary>
    public static void RecordLeaving(string leaving)
    {
        if (GD.M?.PlayerParameterEntity is not { } parameters) return;
        parameters.Value.BeforeScene = leaving;
        GD.M.SavePlayerParameterEntity();
    }

    /// <summary>Leaving a finished stage for the stage select is counted, whether it ended in a clear or a gameover.</summary>
    public void SendOtherStageLog(GameStatus status)
    {
        if (status is GameStatus.CLEAR or GameStatus.GAMEOVER) Service.Analytics?.SendOtherStageByClearLogEvent();
    }

    // The recorded screen, when it is one that can open by itself: the default "0" of a fresh player, the launch
    // scene and the ingame scene (which needs a stage handed over) fall back to this button's own screen.
    public static string BackTarget(string? beforeScene, ScreenDef fallback)
    {
        if (Enum.GetNames<ScreenDef>().Contains(beforeScene)
            && beforeScene is not (nameof(ScreenDef.Launch) or nameof(ScreenDef.Ingame))
            && beforeScene != SceneManager.ActiveSceneName)
            return beforeScene!;
        return fallback.ToString();
    }
}
