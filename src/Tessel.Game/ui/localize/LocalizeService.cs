using System.Globalization;
using Marlo;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The chosen language and its fonts. The language lives in memory with the player's settings (never in the
/// database), so every boot chooses it again from the system language: Japanese for a Japanese system, English for
/// any other. A language the player picks becomes the system language itself (<see cref="PickLanguage"/>), which
/// the host keeps in its own settings, so the next boot picks it again. Changing it only changes what is read from
/// then on; the language popup reloads the title scene so that every keyed text, font and picture is made again.
/// </summary>
public class LocalizeService
{
    /// <summary>
    /// The system language as a two-letter name. The host sets it when the player picked one on the command line;
    /// otherwise it is the process's UI culture.
    /// </summary>
    public static string SystemLanguage { get; set; } = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    /// <summary>
    /// Told the two-letter name of every language chosen, so a host can draw the texts that name no font of their
    /// own in that language's face. Null when nobody listens (headless).
    /// </summary>
    public static Action<string>? LanguageChosen { get; set; }

    /// <summary>
    /// Told the two-letter name of a language the player picked, so the host can keep it as its system language
    /// for the next start. Null when nobody keeps it (tests, headless tools).
    /// </summary>
    public static Action<string>? LanguagePicked { get; set; }

    readonly LanguageFontSetting? _fontDataList;

    public LocalizeService()
    {
        _fontDataList = KvResourceCommon.Load<LanguageFontSetting>(
            GlobalPath.DataAsset.DataAssetRootPath + LanguageFontSetting.AssetName, AssetLoadType.Builtin);
        if (_fontDataList is null || _fontDataList.list.Count == 0)
            Debug.LogWarning("The font table (ScriptableObjects/LanguageFontSetting) is missing or empty; texts keep their own fonts");
        Init();
    }

    /// <summary>The font entry of the chosen language (the table's first entry when it has none of its own).</summary>
    public LanguageFontSetting.Data? UIFontData { get; set; }

    /// <summary>The language of the cached player settings; None before they are cached.</summary>
    public KvGameManager.LanguageType SelectLanguageType
    {
        get => GD.M?.PlayerParameterEntity?.Value is { } p ? (KvGameManager.LanguageType)p.SelectLanguage : KvGameManager.LanguageType.None;
        set
        {
            if (GD.M?.PlayerParameterEntity?.Value is { } p) p.SelectLanguage = (int)value;
        }
    }

    /// <summary>Keeps a language already chosen in this process; otherwise picks one from the system language and saves the settings.</summary>
    public void Init()
    {
        if (SelectLanguageType != KvGameManager.LanguageType.None)
        {
            ChangeLanguage(SelectLanguageType);
            return;
        }
        ChangeLanguage(LanguageOfSystem(SystemLanguage));
        GD.M?.SavePlayerParameterEntity();
    }

    /// <summary>Japanese for a Japanese system language, English for every other.</summary>
    public static KvGameManager.LanguageType LanguageOfSystem(string? twoLetterName) =>
        string.Equals(twoLetterName, "ja", StringComparison.OrdinalIgnoreCase)
            ? KvGameManager.LanguageType.Japanese
            : KvGameManager.LanguageType.English;

    /// <summary>
    /// The player's own choice: chosen now, and made the system language, so an in-app reboot and (through the
    /// host's setting) the next start choose it again.
    /// </summary>
    public void PickLanguage(KvGameManager.LanguageType languageType)
    {
        ChangeLanguage(languageType);
        var name = languageType == KvGameManager.LanguageType.Japanese ? "ja" : "en";
        SystemLanguage = name;
        LanguagePicked?.Invoke(name);
    }

    /// <summary>Chooses the language (in memory only) and its font entry.</summary>
    public void ChangeLanguage(KvGameManager.LanguageType languageType)
    {
        SelectLanguageType = languageType;
        UIFontData = FontEntryOf(languageType);
        LanguageChosen?.Invoke(languageType == KvGameManager.LanguageType.Japanese ? "ja" : "en");
    }

    LanguageFontSetting.Data? FontEntryOf(KvGameManager.LanguageType languageType)
    {
        if (_fontDataList is null || _fontDataList.list.Count == 0) return null;
        foreach (var data in _fontDataList.list)
            if (data.Language == languageType) return data;
        return _fontDataList.list[0];
    }
}
