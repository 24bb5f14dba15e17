using System.Globalization;
using Tessel.Engine;

namespace Tessel.Desktop.Demo;

/// <summary>
/// Drives the demo scene that shows what the window can do until the game's own scenes take over: texts in the
/// chosen language with the fonts of the font table, a button that counts presses (with a click sound), a slider
/// whose value is shown, a spinning picture, the pause state and the back key.
/// </summary>
public sealed class DemoController : SceneComponent
{
    [SerializeField] Text? _title = null;
    [SerializeField] Text? _message = null;
    [SerializeField] Text? _buttonLabel = null;
    [SerializeField] Text? _counter = null;
    [SerializeField] Text? _sliderLabel = null;
    [SerializeField] Text? _status = null;
    [SerializeField] Text? _bestFit = null;
    [SerializeField] RectTransform? _listContent = null;
    [SerializeField] Button? _button = null;
    [SerializeField] Slider? _slider = null;
    [SerializeField] RectTransform? _spinner = null;
    [SerializeField] AudioSource? _click = null;

    /// <summary>Degrees a second the spinner turns.</summary>
    [SerializeField] float _spinSpeed = 45f;

    [NonSerialized] DemoLanguage _language = DemoLanguage.Japanese;
    [NonSerialized] int _presses;
    [NonSerialized] int _backs;
    [NonSerialized] bool _paused;

    public int presses => _presses;

    bool Japanese => _language == DemoLanguage.Japanese;

    /// <summary>Chooses the language ("ja" or "en"); called by the host right after the scene is built.</summary>
    public void SetLanguage(string language)
    {
        _language = language == "en" ? DemoLanguage.English : DemoLanguage.Japanese;
        ApplyTexts();
    }

    protected override void Awake()
    {
        _button?.onClick.AddListener(OnPressed);
        _slider?.onValueChanged.AddListener(_ => ShowSliderValue());
        Input.BackKeyPressed += OnBack;
        ApplyTexts();
    }

    protected override void OnDestroy() => Input.BackKeyPressed -= OnBack;

    protected override void Update()
    {
        if (_spinner is not null) _spinner.localRotation = (_spinner.localRotation + _spinSpeed * Time.unscaledDeltaTime) % 360f;
    }

    protected override void OnApplicationPause(bool pause)
    {
        _paused = pause;
        ShowStatus();
    }

    void OnPressed()
    {
        _presses++;
        _click?.Play();
        ShowCounter();
    }

    void OnBack()
    {
        _backs++;
        ShowStatus();
    }

    void ApplyTexts()
    {
        ApplyFonts();
        Set(_title, Japanese ? "Tessel デモ" : "Tessel demo");
        Set(_message, Japanese
            ? "「こんにちは！」これは表示を確かめるための画面です。ボタンを押したり、スライダーを動かしたり、下のリストをスクロールしたりしてください。"
            : "Hello! This screen checks what the window draws: press the button, move the slider and scroll the list below.");
        Set(_buttonLabel, Japanese ? "押してね" : "Press me");
        Set(_bestFit, Japanese
            ? "長い文は枠に収まるまで小さくなります。"
            : "A long sentence shrinks until it fits its box.");
        if (_listContent is not null)
        {
            for (var i = 0; i < _listContent.childCount; i++)
            {
                var row = _listContent.GetChild(i).gameObject.GetComponent<Text>();
                Set(row, Japanese ? $"項目 {i + 1}" : $"Item {i + 1}");
            }
        }
        ShowCounter();
        ShowSliderValue();
        ShowStatus();
    }

    void ApplyFonts()
    {
        var fonts = Resources.Load<DemoFontSetting>(DemoFontSetting.ResourcePath)?.For(_language);
        if (fonts is null) return;
        foreach (var text in gameObject.GetComponentsInChildren<Text>(includeInactive: true))
            text.font = text == _title ? fonts.SubFont ?? fonts.Font : fonts.Font;
    }

    void ShowCounter() => Set(_counter, Japanese ? $"押した回数：{_presses}" : $"Pressed: {_presses}");

    void ShowSliderValue()
    {
        var v = (_slider?.value ?? 0).ToString("0", CultureInfo.InvariantCulture);
        Set(_sliderLabel, Japanese ? $"音量：{v}" : $"Volume: {v}");
    }

    void ShowStatus() => Set(_status, Japanese
        ? $"{(_paused ? "一時停止中" : "実行中")}　戻るキー：{_backs}"
        : $"{(_paused ? "Paused" : "Running")}  Back key: {_backs}");

    static void Set(Text? text, string value)
    {
        if (text is not null) text.text = value;
    }
}
