using System.Collections;
using Tessel.Engine;
using Tessel.View;

namespace Tessel;

/// <summary>
/// The ingame menu: hints, how to play, back to the stage select and the volume. Unlike the other popups it is not
/// made by the popup controller: the ingame presenter builds one per stage under its menu area, inactive, and it
/// shows and hides itself with its own animator. So the back key never reaches it. A stage can ask for its own
/// layout ("PopupMenu" row "Pgm"): then the menu shows stage objects in place of the ordinary buttons, bound to the
/// stage's rows like any object of the stage. A tap on one of them closes the menu, as the ordinary buttons lead
/// away from it, so what the tap does on the stage (an ending included) is not hidden behind the menu.
/// </summary>
public class PopupMenu : PopupBase
{
    [SerializeField] Button? _hintButton = null;
    [SerializeField] Button? _howtoButton = null;
    [SerializeField] Button? _stageSelectButton = null;
    [SerializeField] Slider? _soundVolumeSlider = null;
    [SerializeField] GameObject? _defaultObject = null;
    [SerializeField] GameObject? _pgmObject = null;
    [SerializeField] List<IMenuObject> _pgmObjectViews = new();

    bool _isHiding;
    SoundVolume? _volume;

    protected override void OnCreate()
    {
        base.OnCreate();
        _volume = SoundVolume.Bind(_soundVolumeSlider);
        foreach (var view in _pgmObjectViews) view.OnPointerDown += _ => Hide();
    }

    public override void AddBtnListener()
    {
        base.AddBtnListener();
        _hintButton?.onClick.AddListener(OnClickHintButton);
        _howtoButton?.onClick.AddListener(OnClickHowtoButton);
        _stageSelectButton?.onClick.AddListener(OnClickStageSelectButton);
    }

    /// <summary>The ingame menu on screen and not already closing, if any.</summary>
    public static PopupMenu? FindOpen() =>
        FindObjectOfType<PopupMenu>() is { _isHiding: false } menu && menu.gameObject.ActiveInHierarchy ? menu : null;

    /// <summary>The layout the current stage asked for.</summary>
    public PopupMenuType MenuType => Service.Stage?.CurrentPopupMenuType ?? PopupMenuType.Default;

    /// <summary>Opens the menu in the current stage's layout.</summary>
    public override void Show(Action? onShown)
    {
        _isHiding = false;
        gameObject.SetActive(true);
        _defaultObject?.SetActive(false);
        _pgmObject?.SetActive(false);
        if (MenuType == PopupMenuType.Pgm)
        {
            _pgmObject?.SetActive(true);
            foreach (var view in _pgmObjectViews) view.Init();
        }
        else
        {
            _defaultObject?.SetActive(true);
        }
        GetComponent<Animator>()?.Play(AnimShow, 0, 0f);
    }

    /// <summary>Plays the closing animation, tells <see cref="PopupBase.OnHidedCB"/>, then switches the menu off.</summary>
    public override void Hide()
    {
        if (_isHiding || !gameObject.ActiveInHierarchy) return;
        _isHiding = true;
        base.Hide();
        _volume?.SaveIfMoved();
        StartCoroutine(CloseRoutine());
    }

    IEnumerator CloseRoutine()
    {
        var animator = GetComponent<Animator>();
        if (animator is not null)
        {
            animator.Play(AnimClose, 0, 0f);
            yield return null;
            yield return new WaitForAnimation(animator, 0);
        }
        OnHidedCB.SafeCall(this);
        _isHiding = false;
        gameObject.SetActive(false);
    }

    // The hints of the stage on screen, in front of the menu; outside a stage there is nothing to show.
    void OnClickHintButton() => OpenHintsOfStage();

    /// <summary>Opens the hints of the stage on screen; the hint popup lives above ui, so core hands this in.</summary>
    public static Action OpenHintsOfStage { get; set; } = () => { };

    void OnClickHowtoButton() => PopupController.Instance?.Create<PopupTutorial>();

    void OnClickStageSelectButton()
    {
        Hide();
        SceneManager.LoadScene(nameof(ScreenDef.Outgame));
    }
}
