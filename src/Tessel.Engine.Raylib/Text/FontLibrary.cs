namespace Tessel.Engine.Raylib;

/// <summary>
/// The faces the window draws text with: the machine's Japanese-capable font and a Latin one, each falling back on
/// the other for characters it lacks, plus any font file the content names. It is what the engine's text layout
/// measures with (<see cref="MetricsFor"/>), so headless and windowed layout differ only in the metrics.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    readonly Dictionary<string, FontFace?> _byFile = new(StringComparer.Ordinal);
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    readonly bool _japaneseChosen;

    FontLibrary(FontFace? japanese, FontFace? latin, bool japaneseChosen)
    {
        _japaneseChosen = japaneseChosen;
        Japanese = japanese;
        Latin = latin;
        if (japanese is not null) japanese.Fallback = latin;
        if (latin is not null) latin.Fallback = japanese;
        Default = japanese ?? latin;
    }

    /// <summary>Finds and loads the machine's fonts. <paramref name="japaneseFontPath"/> is the user's choice (or
    /// null to ask fontconfig). Without a Japanese font, Latin text still shows and the log says what to install.</summary>
    public static FontLibrary Create(string? japaneseFontPath)
    {
        var jaFile = FontLocator.FindJapanese(japaneseFontPath);
        var japanese = jaFile is null ? null : FontFace.Load(jaFile);
        var latinFile = FontLocator.FindLatin();
        var latin = latinFile is null || latinFile == jaFile ? null : FontFace.Load(latinFile);
        if (japanese is null && latin is null)
            Debug.LogWarning("No usable font was found (fontconfig found none); text will not be drawn. Install fonts-ipaexfont-gothic and fonts-dejavu-core.");
        var library = new FontLibrary(japanese, latin, japanese is not null && !string.IsNullOrEmpty(japaneseFontPath) && File.Exists(japaneseFontPath));
        if (jaFile is not null) library._byFile[jaFile] = japanese;
        if (latinFile is not null && latin is not null) library._byFile[latinFile] = latin;
        return library;
    }

    /// <summary>The Japanese-capable face, or null when the machine has none.</summary>
    public FontFace? Japanese { get; }

    /// <summary>A Latin face (fontconfig's sans-serif), or null.</summary>
    public FontFace? Latin { get; }

    /// <summary>The face of texts that name no font.</summary>
    public FontFace? Default { get; private set; }

    /// <summary>
    /// Picks the default face for a language ("ja" or "en"). Both get the Japanese-capable face while there is one:
    /// its Latin letters are drawn to match its kana, so an English screen is in the same family as the Japanese
    /// one and a title set by key never stands in another face beside a label that names none. The Latin face
    /// stays the fallback for characters the Japanese face lacks, and the default where there is no Japanese face.
    /// </summary>
    public void SetLanguage(string language) => Default = Japanese ?? Latin;

    /// <summary>The face for an engine font: its own file when it has one, else the default face.</summary>
    public FontFace? FaceFor(Font? font)
    {
        if (font is null) return Default;
        if (_byFile.TryGetValue(font.FilePath, out var known)) return known ?? Default;
        var face = Resolve(font);
        _byFile[font.FilePath] = face;
        return face ?? Default;
    }

    FontFace? Resolve(Font font)
    {
        if (!File.Exists(font.FilePath))
        {
            if (_warned.Add(font.FilePath))
                Debug.LogWarning($"Font '{font.Path}' has no file at '{font.FilePath}'; the language's default font is used");
            return null;
        }
        var file = font.FilePath;
        if (file.EndsWith(FontLocator.PatternExtension, StringComparison.OrdinalIgnoreCase))
        {
            var pattern = File.ReadAllText(file).Trim();
            var lang = FontLocator.LanguageOf(pattern);
            // The user's own Japanese font wins over whatever the content would pick for Japanese.
            if (lang == "ja" && _japaneseChosen) return Japanese;
            var found = FontLocator.Find(pattern);
            if (found is null)
            {
                Debug.LogWarning($"Font '{font.Path}': fontconfig finds nothing for '{pattern}'; the language's default font is used");
                return lang == "ja" ? Japanese : null;
            }
            if (_byFile.TryGetValue(found, out var known)) return known;
            file = found;
        }
        var face = FontFace.Load(file);
        if (face is not null) face.Fallback = Japanese ?? Latin;
        if (file != font.FilePath) _byFile[file] = face;
        return face;
    }

    /// <summary>Metrics for the engine's layout; the stand-in metrics when no font could be loaded at all.</summary>
    public IFontMetrics MetricsFor(Font? font) => (IFontMetrics?)FaceFor(font) ?? ApproximateFontMetrics.Instance;

    public void Dispose()
    {
        var all = new HashSet<FontFace>();
        foreach (var f in _byFile.Values) if (f is not null) all.Add(f);
        if (Japanese is not null) all.Add(Japanese);
        if (Latin is not null) all.Add(Latin);
        foreach (var f in all) f.Dispose();
        _byFile.Clear();
    }
}
