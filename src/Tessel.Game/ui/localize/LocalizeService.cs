using System.Globalization;
using Marlo;

namespace Tessel;

/// <summary>
/// The chosen language. It lives in memory with the player's settings (never stored), so every boot chooses it
/// again from the system language: Japanese for a Japanese system, English for any other.
/// </summary>
public class LocalizeService
{
    /// <summary>
    /// The system language as a two-letter name. The host sets it when the player picked one on the command line;
    /// otherwise it is the process's UI culture.
    /// </summary>
    public static string SystemLanguage { get; set; } = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;

    public LocalizeService() => Init();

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
        ChangeLanguage(SystemLanguage == "ja" ? KvGameManager.LanguageType.Japanese : KvGameManager.LanguageType.English);
        GD.M?.SavePlayerParameterEntity();
    }

    public void ChangeLanguage(KvGameManager.LanguageType languageType) => SelectLanguageType = languageType;
}
