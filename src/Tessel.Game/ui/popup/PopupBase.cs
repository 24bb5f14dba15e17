using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Base of every modal window. A popup is made by <see cref="PopupController"/> from its template; it raises its
/// callback lists when its buttons or the back key are used, and its <see cref="Hide"/> only announces the hiding —
/// the controller plays the closing animation and destroys it. Handlers are always added to the lists, never set.
/// </summary>
public class PopupBase : SceneComponent
{
    public const string DefaultAnimShow = "PopupCommon";
    public const string DefaultAnimClose = "PopupClose";

    Action<PopupBase>? _onHideCB;
    Action<PopupBase>? _onHidedCB;
    Action<PopupBase>? _onTapOkCB;
    Action<PopupBase>? _onTapCancelCB;
    [SerializeField] protected string _animShow = "";
    [SerializeField] protected string _animClose = "";
    // Every kind hears the back key; one that must not would turn this off in its template.
    [SerializeField] protected bool _canTapBackKey = true;
    [SerializeField] protected Button? _closeButton;
    [SerializeField] protected Button? _okButton;

    /// <summary>Raised when hiding starts (the controller's closing handler is on it).</summary>
    public virtual Action<PopupBase>? OnHideCB { get => _onHideCB; set => _onHideCB = value; }

    /// <summary>Raised when the closing animation has finished, just before the popup is destroyed.</summary>
    public virtual Action<PopupBase>? OnHidedCB { get => _onHidedCB; set => _onHidedCB = value; }

    /// <summary>Raised by the OK button.</summary>
    public virtual Action<PopupBase>? OnTapOkCB { get => _onTapOkCB; set => _onTapOkCB = value; }

    /// <summary>Raised by the close button and by the back key.</summary>
    public virtual Action<PopupBase>? OnTapCancelCB { get => _onTapCancelCB; set => _onTapCancelCB = value; }

    public string AnimShow => _animShow;

    public string AnimClose => _animClose;

    protected override void Awake() => OnCreate();

    /// <summary>The creation hook: buttons wired, animation names set. Kinds add their own steps after it.</summary>
    protected virtual void OnCreate()
    {
        AddBtnListener();
        SetAnimName();
    }

    /// <summary>Called by the controller when the popup leaves the stack.</summary>
    public virtual void Dispose() { }

    /// <summary>Called by the controller once the opening animation has finished.</summary>
    public virtual void Show(Action? onShown) => onShown.SafeCall();

    /// <summary>Starts hiding: tells the <see cref="OnHideCB"/> handlers, the controller's closing among them.</summary>
    public virtual void Hide() => OnHideCB.SafeCall(this);

    public virtual void OnTapOk()
    {
        OnTapOkCB.SafeCall(this);
        Hide();
    }

    public virtual void OnTapCancel()
    {
        OnTapCancelCB.SafeCall(this);
        Hide();
    }

    public virtual void SetAnimName()
    {
        _animShow = DefaultAnimShow;
        _animClose = DefaultAnimClose;
    }

    public virtual void AddBtnListener()
    {
        _closeButton?.onClick.AddListener(OnTapCancel);
        _okButton?.onClick.AddListener(OnTapOk);
    }

    /// <summary>The back key acts like the close button on popups that allow it, and does nothing on the others.</summary>
    public void OnTapBackKey()
    {
        if (!_canTapBackKey) return;
        OnTapCancelCB.SafeCall(this);
        Hide();
    }
}
