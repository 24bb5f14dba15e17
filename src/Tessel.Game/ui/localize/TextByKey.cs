using Marlo;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Puts the word of <c>_textKey</c> in the chosen language on the UI text of its object, in that language's font,
/// when the object is created. Changing the language reloads the title scene, so the text never has to follow a
/// change while it lives. With an empty key only the font is set (for texts the code fills in).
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
        SetFont();
    }

    public string TextKey => _textKey;

    public List<bool> UseSubFont { get => _useSubFont; set => _useSubFont = value; }

    public void SetTextByKey(string key)
    {
        _textKey = key;
        if (!string.IsNullOrEmpty(key) && _text is not null && GM.I is { } manager) _text.text = manager.GetWord(key, "");
    }

    /// <summary>
    /// The main or the second font of the chosen language, as the list says for that language; a list too short
    /// for the language decides by its first entry, an empty one means the main font.
    /// </summary>
    public void SetFont()
    {
        if (_text is null || Service.Localize?.UIFontData is not { } fonts) return;
        var i = (int)KvGameManager.ChosenLanguage();
        if (i >= _useSubFont.Count) i = 0;
        var useSub = i < _useSubFont.Count && _useSubFont[i];
        var font = useSub ? fonts.SubFont : fonts.Font;
        // A font the table names but the machine could not load leaves the text on the language's default face.
        if (font is not null) _text.font = font;
    }
}
