using Tessel;
using Tessel.Engine;

namespace Marlo;

/// <summary>
/// The long-lived owner of the game's services and lookup tables. It holds the registry's services (null until the
/// boot creates them), the word dictionary per language and the tuning parameters, and answers the two lookups
/// everybody calls: <see cref="GetWord"/> and <see cref="GetParam"/>.
/// </summary>
public class KvGameManager : KvSingletonBehaviour<KvGameManager>
{
    /// <summary>The chosen language; its name is also the suffix of language-specific resources.</summary>
    public enum LanguageType
    {
        None = 0,
        Japanese = 1,
        English = 2,
    }

    public PlayerService? PlayerService;
    public StageService? StageService;
    public AlbumService? AlbumService;

    readonly Dictionary<LanguageType, Dictionary<string, string>> _wordDictionary = new();
    readonly Dictionary<string, float> _parameterDictionary = new(StringComparer.Ordinal);
    float _timeScale = 1f;

    /// <summary>Caches built and services created.</summary>
    public bool HasMasterCashe;

    /// <summary>The whole boot has finished.</summary>
    public bool Initialized;

    /// <summary>The engine time scale to use; applied at once only after the caches are built.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            _timeScale = value;
            if (HasMasterCashe) Time.timeScale = value;
        }
    }

    /// <summary>
    /// The language chosen for this run: it lives (in memory only) with the player's cached settings, so it reads
    /// None until those are cached.
    /// </summary>
    public static LanguageType ChosenLanguage()
    {
        var holder = GD.M?.PlayerParameterEntity;
        return holder?.Value is { } parameters ? (LanguageType)parameters.SelectLanguage : LanguageType.None;
    }

    /// <summary>
    /// Rebuilds the parameter map from the "parameter" rows in table order; a keyword that appears again replaces
    /// the earlier value.
    /// </summary>
    public void SetParameterDictionary(IEnumerable<ParameterEntity> rows)
    {
        _parameterDictionary.Clear();
        foreach (var row in rows)
            if (row.Keyword is not null) _parameterDictionary[row.Keyword] = row.Parameter;
    }

    /// <summary>
    /// Rebuilds the word dictionary: common words go to both languages, global words split Japanese/English, and
    /// each gameover word also brings its hint under the keyword + "_Hint".
    /// </summary>
    public void SetWordDictionary(
        IEnumerable<WordCommonEntity> common, IEnumerable<WordGlobalEntity> global, IEnumerable<WordGameOverEntity> gameOver)
    {
        _wordDictionary.Clear();
        var ja = new Dictionary<string, string>(StringComparer.Ordinal);
        var en = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var w in common)
        {
            Put(ja, w.Keyword, w.Text);
            Put(en, w.Keyword, w.Text);
        }
        foreach (var w in global)
        {
            Put(ja, w.Keyword, w.Text);
            Put(en, w.Keyword, w.TextEn);
        }
        foreach (var w in gameOver)
        {
            Put(ja, w.Keyword, w.Text);
            Put(en, w.Keyword, w.TextEn);
            Put(ja, w.Keyword + "_Hint", w.HintText);
            Put(en, w.Keyword + "_Hint", w.HintTextEn);
        }
        _wordDictionary[LanguageType.Japanese] = ja;
        _wordDictionary[LanguageType.English] = en;
    }

    static void Put(Dictionary<string, string> map, string? keyword, string? text)
    {
        if (keyword is null) return;
        // Keywords are unique across the word tables; a duplicate is a content fault worth seeing, and the last wins.
        if (map.ContainsKey(keyword)) Debug.LogWarning($"Word \"{keyword}\" appears more than once in the word tables");
        map[keyword] = text ?? "";
    }

    /// <summary>
    /// The keyword's text in the chosen language; for a missing keyword the default when it is not empty, else a
    /// text that names the keyword, so the gap shows on screen.
    /// </summary>
    public string GetWord(string key, string default_value)
    {
        if (_wordDictionary.TryGetValue(ChosenLanguage(), out var words) && words.TryGetValue(key, out var text)) return text;
        return string.IsNullOrEmpty(default_value) ? "key :" + key + " is none!" : default_value;
    }

    /// <summary>The tuning value of the keyword, or <paramref name="default_value"/> when master data has none.</summary>
    public float GetParam(string key, float default_value) =>
        _parameterDictionary.TryGetValue(key, out var value) ? value : default_value;
}
