using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The start button: sends the player straight into the lowest stage not cleared yet, opening it first when it is
/// still closed, and remembers it as the stage the stage select opens on. With everything cleared (or nothing
/// left to play) it leads to the stage select instead.
/// </summary>
public class StartButtonView : SceneComponent
{
    [SerializeField] Button? _button = null;

    protected override void Awake() => (_button ?? GetComponent<Button>())?.onClick.AddListener(OnClickStart);

    public void OnClickStart()
    {
        // Without the stage service (a boot that did not finish) there is nothing to decide with, so nothing happens.
        if (Service.Stage is not { } stages) return;
        if (stages.IsClearAllStage())
        {
            SceneManager.LoadScene(nameof(ScreenDef.Outgame));
            return;
        }
        GoToIngame();
    }

    public void GoToIngame() => FirstUnclearStage.Enter();
}
