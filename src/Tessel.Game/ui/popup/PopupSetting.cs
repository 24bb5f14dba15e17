using System.Globalization;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The settings of the outgame screens: review, how to play, licences, terms, language, the volume, and the
/// switches for spoken text, high contrast and reduced motion. Choosing a
/// language closes the settings and loads the title scene again, so every screen is made anew in that language.
/// </summary>
public class PopupSetting : PopupBase
{
    [SerializeField] Button? _reviewButton = null;
    [SerializeField] Button? _howtoButton = null;
    [SerializeField] Button? _licenseButton = null;
    [SerializeField] Button? _policyButton = null;
    [SerializeField] Button? _languageButton = null;
    [SerializeField] Text? _languageText = null;
    [SerializeField] Slider? _soundVolumeSlider = null;
    [SerializeField] Button? _speechButton = null;
    [SerializeField] Text? _speechText = null;
    [SerializeField] Button? _textSizeButton = null;
    [SerializeField] Text? _textSizeText = null;
    [SerializeField] Button? _highContrastButton = null;
    [SerializeField] Text? _highContrastText = null;
    [SerializeField] Button? _reducedMotionButton = null;
    [SerializeField] Text? _reducedMotionText = null;

    SoundVolume? _volume;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_languageText is not null && GM.I is { } manager) _languageText.text = manager.GetWord("settings_language_text", "");
        _volume = SoundVolume.Bind(_soundVolumeSlider);
        ShowSwitches();
        ShowTextSize();
    }

    public override void AddBtnListener()
    {
        base.AddBtnListener();
        _reviewButton?.onClick.AddListener(OnClickReviewButton);
        _howtoButton?.onClick.AddListener(OnClickHowtoButton);
        _licenseButton?.onClick.AddListener(KvUtil.OpenLicenseUrl);
        _policyButton?.onClick.AddListener(KvUtil.OpenPolicyUrl);
        _languageButton?.onClick.AddListener(OnClickLanguageButton);
        _speechButton?.onClick.AddListener(OnClickSpeechButton);
        _textSizeButton?.onClick.AddListener(OnClickTextSizeButton);
        _highContrastButton?.onClick.AddListener(OnClickHighContrastButton);
        _reducedMotionButton?.onClick.AddListener(OnClickReducedMotionButton);
    }

    public override void Hide()
    {
        _volume?.SaveIfMoved();
        base.Hide();
    }

    void OnClickReviewButton()
    {
        if (PopupController.Instance?.Create<PopupCommon>() is not { } popup || GM.I is not { } manager) return;
        popup.SetText("", manager.GetWord("review_appeal_text", ""), TextAnchor.MiddleCenter, false);
        popup.SetButtonText(manager.GetWord("review_appeal_button_text", ""));
        popup.SetCloseButtonAcitve(true);
        popup.OnTapOkCB += _ =>
        {
            if (GD.M?.PlayerParameterEntity?.Value is { } settings) settings.CanReview = false;
            UrlOpener.Open(manager.GetWord("review_url_android", ""));
        };
    }

    void ShowSwitches()
    {
        ShowSwitch(_speechText, SpeechService.Current is not null);
        ShowSwitch(_highContrastText, Accessibility.HighContrast);
        ShowSwitch(_reducedMotionText, Accessibility.ReducedMotion);
    }

    // Every switch says オン / オフ ("On" / "Off") with the words of the spoken-text switch, the first of them.
    static void ShowSwitch(Text? label, bool on)
    {
        if (label is not null && GM.I is { } manager)
            label.text = manager.GetWord(on ? "settings_speech_on" : "settings_speech_off", "");
    }

    // Spoken text turns on or off at once and is remembered; the new state is said aloud when it is on.
    void OnClickSpeechButton() =>
        Flip(SpeechService.Current is null, SpeechService.Switch, (p, on) => p.SpokenText = on, _speechText);

    // The engine reads both display options every frame, so the screen behind the popup changes at once; the dimmer
    // is the one thing drawn from a colour set when it was switched on.
    void OnClickHighContrastButton() => Flip(!Accessibility.HighContrast, on =>
    {
        Accessibility.HighContrast = on;
        PopupController.Instance?.UpdateBgActive();
    }, (p, on) => p.HighContrast = on, _highContrastText);

    void OnClickReducedMotionButton() =>
        Flip(!Accessibility.ReducedMotion, on => Accessibility.ReducedMotion = on, (p, on) => p.ReducedMotion = on, _reducedMotionText);

    // A switch acts at once, is kept with the player's parameters, shows its new state and says it.
    static void Flip(bool on, Action<bool> apply, Action<PlayerParameterEntity, bool> remember, Text? label)
    {
        apply(on);
        if (GD.M?.PlayerParameterEntity is { } parameters)
        {
            remember(parameters.Value, on);
            GD.M.SavePlayerParameterEntity();
        }
        ShowSwitch(label, on);
        SpeechService.Say(label?.text);
    }

    void ShowTextSize()
    {
        if (_textSizeText is not null && GM.I is { } manager)
            _textSizeText.text = manager.GetWord("settings_text_size_percent", "{0}%").Replace("{0}", TextScale.Percent.ToString(CultureInfo.InvariantCulture));
    }

    // Each tap steps to the next size (100, 125, 150, then 100 again); every text on screen, this popup's too,
    // takes it at once.
    void OnClickTextSizeButton()
    {
        TextSizeSetting.Choose(TextScale.Next(TextScale.Percent));
        ShowTextSize();
        SpeechService.Say(_textSizeText?.text);
    }

    void OnClickHowtoButton() => PopupController.Instance?.Create<PopupTutorial>();

    void OnClickLanguageButton()
    {
        if (PopupController.Instance?.Create<PopupLanguage>() is not { } popup) return;
        popup.OnTapOkCB += OnChangedLanguage;
        popup.Show(null);
    }

    // Runs before the language popup's own change step; the title is loaded once the settings have closed, also
    // when the language stayed the same.
    void OnChangedLanguage(PopupBase _)
    {
        OnHidedCB += _ => SceneManager.LoadScene(nameof(ScreenDef.Title));
        Hide();
    }
}
