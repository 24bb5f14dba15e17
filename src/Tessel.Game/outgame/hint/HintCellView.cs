using Marlo;
using Tessel.Engine;

namespace Tessel.View;

/// <summary>
/// The block that holds every hint of the stage, covered until the player watches a rewarded video. The button is
/// greyed out while it cannot be used.
/// </summary>
public class HintCellView : SceneComponent
{
    [SerializeField] Button? _hintButton = null;
    [SerializeField] GameObject? _hintObject = null;
    [SerializeField] GameObject? _hintDisenabled = null;
    [SerializeField] Text? _hintText = null;
    [SerializeField] string _prefix = "・";
    [SerializeField] string _prefixEnglish = "•\u2002";
    [SerializeField] string _newLine = "\n\n";

    // The block grows with its text (the list scrolls), never below the height the cover is drawn for.
    const float MinHeight = 500f;
    const float TextMargin = 60f;

    /// <summary>Raised after a watched video, once per hint of the stage (one listener each).</summary>
    public event Action? OnClickeHintButton;

    public string HintText => _hintText?.text ?? "";

    public bool IsHintShown => _hintObject is { ActiveSelf: true };

    public bool IsButtonActive => _hintButton is { interactable: true };

    protected override void Awake()
    {
        if (_hintText is not null) _hintText.text = "";
        _hintButton?.onClick.AddListener(OnClickHintButton);
        HideHint();
        InactivateButton();
    }

    /// <summary>
    /// The bullet before each hint: the Japanese "・", or in English a round bullet and a space. A hint that wraps
    /// hangs its further lines under its first letter rather than under the bullet.
    /// </summary>
    public string Prefix => Service.Localize?.SelectLanguageType == KvGameManager.LanguageType.English ? _prefixEnglish : _prefix;

    public void AddHintText(string hintText)
    {
        if (_hintText is null) return;
        var text = _hintText.text;
        if (text.Length > 0) text += _newLine;
        var prefix = Prefix;
        _hintText.text = text + prefix + hintText;
        if (_hintText.fontSize > 0)
            _hintText.hangingIndent = TextLayout.PreferredWidth(prefix, _hintText.Settings with { HangingIndent = 0 }, 1f) / _hintText.fontSize;
        FitHeight();
    }

    void FitHeight()
    {
        if (_hintText is null) return;
        var height = Math.Max(MinHeight, _hintText.GetPreferredHeight(_hintText.transform.rect.width) + TextMargin);
        transform.SetSizeWithCurrentAnchors(1, height);
        transform.parent?.SetSizeWithCurrentAnchors(1, height + 20f);
    }

    /// <summary>Uncovers the block; its button has done its work.</summary>
    public void ShowHint()
    {
        if (_hintButton is not null) _hintButton.interactable = false;
        _hintObject?.SetActive(true);
    }

    public void HideHint() => _hintObject?.SetActive(false);

    public void ActivateButton()
    {
        if (_hintButton is not null) _hintButton.interactable = true;
        _hintDisenabled?.SetActive(false);
    }

    public void InactivateButton()
    {
        if (_hintButton is not null) _hintButton.interactable = false;
        _hintDisenabled?.SetActive(true);
    }

    public void OnClickHintButton() => RewardedVideo.Play(OnSuccessRewardVideoAd, OnFailedRewardVideoAd);

    public void OnSuccessRewardVideoAd()
    {
        // The popup may have gone while the video played.
        if (!IsAlive) return;
        ShowHint();
        OnClickeHintButton?.Invoke();
    }

    public void OnFailedRewardVideoAd() => VideoFailurePopup.Show();
}
