using Marlo;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// An input hint that names the controls of the device the player used last: the word of <c>_keysTextKey</c> after a
/// key ("Enter", "Esc"), of <c>_padTextKey</c> after a controller button ("A", "B"), and the word of the
/// <see cref="TextByKey"/> beside it (taps and drags) after the pointer. It follows a change of device at once, also
/// while its popup is open.
/// </summary>
public class TextByDevice : SceneComponent
{
    [SerializeField] string _keysTextKey = "";
    [SerializeField] string _padTextKey = "";

    Text? _text;
    InputDevice? _shown;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        Show(EventSystem.current.lastDevice);
    }

    protected override void Update() => Show(EventSystem.current.lastDevice);

    static string? Word(string? key) => string.IsNullOrEmpty(key) ? null : GM.I?.FindWord(key);

    void Show(InputDevice device)
    {
        if (_text is null || device == _shown) return;
        _shown = device;
        var key = device switch
        {
            InputDevice.Keyboard => _keysTextKey,
            InputDevice.Pad => _padTextKey,
            _ => "",
        };
        // The pointer's word is the one TextByKey shows; a device without a word of its own (or master data from
        // before it had one) falls back to it.
        if ((Word(key) ?? Word(GetComponent<TextByKey>()?.TextKey)) is { } word) _text.text = word;
    }
}
