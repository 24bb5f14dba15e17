using Marlo;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The font table (data asset "ScriptableObjects/LanguageFontSetting"): for each language a main font and a second
/// font. Texts in the chosen language take one of the two from here.
/// </summary>
public class LanguageFontSetting
{
    public const string AssetName = "LanguageFontSetting";

    public List<Data> list = new();

    [Serializable]
    public class Data
    {
        public KvGameManager.LanguageType Language;
        public Font? Font;
        public Font? SubFont;
    }
}
