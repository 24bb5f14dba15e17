using Tessel.Engine;

namespace Tessel.Desktop.Demo;

/// <summary>
/// The font table (ScriptableObjects/LanguageFontSetting) as the demo reads it: per language a main font and a
/// sub-font. The game reads the same file into its own class; the demo keeps a copy of the shape so it runs before
/// the game's screens exist.
/// </summary>
public sealed class DemoFontSetting
{
    public const string ResourcePath = "ScriptableObjects/LanguageFontSetting";

    public List<Data> list = new();

    public sealed class Data
    {
        public DemoLanguage Language;
        public Font? Font;
        public Font? SubFont;
    }

    /// <summary>The entry of <paramref name="language"/>, else the first entry, else null.</summary>
    public Data? For(DemoLanguage language)
    {
        foreach (var d in list)
            if (d.Language == language) return d;
        return list.Count > 0 ? list[0] : null;
    }
}
