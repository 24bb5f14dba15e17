using System.Numerics;
using R3;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The plain message window: a title, a message, an OK button and an optional close button. A long message grows
/// the window a moment after it is set, once the text has its height. With the close button hidden the popup
/// cannot be hidden at all; only what its OK handler does leads on.
/// </summary>
public class PopupCommon : PopupBase
{
    // A message up to this height fits the window as designed; a taller one grows the window by the rest of the
    // design around it.
    const float DesignedMessageHeight = 140f;
    const float WindowMarginAroundMessage = 280f;
    const float FitDelaySeconds = 0.1f;

    [SerializeField] RectTransform? _popupRect = null;
    [SerializeField] RectTransform? _textRect = null;
    [SerializeField] Text? _titleText = null;
    [SerializeField] Text? _descText = null;
    [SerializeField] Text? _buttonText = null;
    [SerializeField] Image? _windowImage = null;
    [SerializeField] Sprite? _untitledWindowSprite = null;
    [SerializeField] bool _isDisableHide;

    public bool IsDisableHide { get => _isDisableHide; set => _isDisableHide = value; }

    /// <summary>
    /// Fills in the texts; <paramref name="isHideCloseButton"/> also makes the popup undismissable. The window is
    /// fitted to the message a tenth of a second later (not at all if the popup is gone by then).
    /// </summary>
    public void SetText(string titleStr, string descStr, TextAnchor anchor, bool isHideCloseButton)
    {
        if (_titleText is not null) _titleText.text = titleStr;
        // A message without a title (the review request, a failed video) gets a window without the title band,
        // rather than an empty band.
        if (titleStr.Length == 0 && _windowImage is not null && _untitledWindowSprite is not null) _windowImage.sprite = _untitledWindowSprite;
        if (_descText is not null)
        {
            _descText.text = descStr;
            _descText.alignment = anchor;
            FitMessageRect();
        }
        if (isHideCloseButton)
        {
            SetCloseButtonAcitve(false);
            IsDisableHide = true;
        }
        Observable.Timer(TimeSpan.FromSeconds(FitDelaySeconds)).Subscribe(_ => ContentSizeFit()).AddTo(this);
    }

    // The message rectangle follows its text's height, the way a size fitter on the text would keep it.
    void FitMessageRect()
    {
        if (_descText is null || _textRect is null) return;
        var height = _descText.GetPreferredHeight(_textRect.rect.width);
        _textRect.SetSizeWithCurrentAnchors(1, height);
    }

    /// <summary>A message taller than the design grows the window to the message plus its margins; width kept.</summary>
    public void ContentSizeFit()
    {
        if (_textRect is null || _popupRect is null) return;
        var height = _textRect.rect.height;
        if (height <= DesignedMessageHeight) return;
        _popupRect.SetSizeWithCurrentAnchors(1, height + WindowMarginAroundMessage);
    }

    public void SetCloseButtonAcitve(bool isActive) => _closeButton?.gameObject.SetActive(isActive);

    public void SetButtonText(string textStr)
    {
        if (_buttonText is not null) _buttonText.text = textStr;
    }

    public void UpdateWidth(float width) => _popupRect?.SetSizeWithCurrentAnchors(0, width);

    public void ReplaceTitle(string targetStr, string replaceStr)
    {
        if (_titleText is not null && targetStr.Length > 0) _titleText.text = _titleText.text.Replace(targetStr, replaceStr);
    }

    public void ReplaceDesc(string targetStr, string replaceStr)
    {
        if (_descText is not null && targetStr.Length > 0) _descText.text = _descText.text.Replace(targetStr, replaceStr);
    }

    /// <summary>Does nothing while the popup is undismissable.</summary>
    public override void Hide()
    {
        if (IsDisableHide) return;
        base.Hide();
    }

    /// <summary>The window's size now (for the fit).</summary>
    public Vector2 WindowSize => _popupRect?.rect.size ?? Vector2.Zero;
}
