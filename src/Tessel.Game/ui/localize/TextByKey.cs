using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Puts the word of <c>_textKey</c> in the chosen language on the UI text of its object when the object is created.
/// Changing the language reloads the title scene, so the text never has to follow a change while it lives.
/// </summary>
public class TextByKey : SceneComponent
{
    [SerializeField] string _textKey = "";

    /// <summary>Per language value (0 fallback, 1 Japanese, 2 English): whether the text uses the second font.</summary>
    [SerializeField] List<bool> _useSubFont = new();

    Text? _text;

    protected override void Awake()
    {
        _text = GetComponent<Text>();
        if (_text is null) return;
        SetTextByKey(_textKey);
    }

    public string TextKey => _textKey;

    public void SetTextByKey(string key)
    {
        _textKey = key;
        if (!string.IsNullOrEmpty(key) && _text is not null && GM.I is { } manager) _text.text = manager.GetWord(key, "");
    }
}
