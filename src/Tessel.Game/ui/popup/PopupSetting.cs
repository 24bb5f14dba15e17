using System.Globalization;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The settings of the outgame screens: review, how to play, licences, terms, language and the volume. Choosing a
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

    bool _volumeChanged;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_languageText is not null && GM.I is { } manager) _languageText.text = manager.GetWord("settings_language_text", "");
        SoundVolume.Bind(_soundVolumeSlider, () => _volumeChanged = true);
        ShowSpeech();
        ShowTextSize();
        _canTapBackKey = true;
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
    }

    public override void Hide()
    {
        if (_volumeChanged)
        {
            _volumeChanged = false;
            GD.M?.SavePlayerParameterEntity();
        }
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

    void ShowSpeech()
    {
        if (_speechText is not null && GM.I is { } manager)
            _speechText.text = manager.GetWord(SpeechService.Current is null ? "settings_speech_off" : "settings_speech_on", "");
    }

    // Spoken text turns on or off at once and is remembered; the new state is said aloud when it is on.
    void OnClickSpeechButton()
    {
        var on = SpeechService.Current is null;
        SpeechService.Switch(on);
        if (GD.M?.PlayerParameterEntity is { } parameters)
        {
            parameters.Value.SpokenText = on;
            GD.M.SavePlayerParameterEntity();
        }
        ShowSpeech();
        SpeechService.Say(_speechText?.text);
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
