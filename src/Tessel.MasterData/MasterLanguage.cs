namespace Tessel;

/// <summary>
/// Which language the paired texts and content ids of master rows answer in. The chosen language belongs to the
/// player's settings, which sit above master data; the game manager points <see cref="IsEnglish"/> at them when it
/// creates the services, so master rows can be read (and tested) before that exists. Until then Japanese answers,
/// as it does for every language but English.
/// </summary>
public static class MasterLanguage
{
    static Func<bool> _isEnglish = static () => false;

    /// <summary>True while English is the chosen language.</summary>
    public static bool IsEnglish() => _isEnglish();

    /// <summary>Sets where the chosen language is read from; null goes back to "not English".</summary>
    public static void Use(Func<bool>? isEnglish) => _isEnglish = isEnglish ?? (static () => false);
}
