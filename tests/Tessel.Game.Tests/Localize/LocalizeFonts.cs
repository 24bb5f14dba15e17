using Tessel.Engine;

namespace Tessel.Game.Tests.Localize;

/// <summary>
/// The content's font table names fontconfig patterns (".fontconfig" files), which only the window backend knows how
/// to load. Headless tests load them as plain font entries, so a text's font can be told from another's by its path.
/// </summary>
public static class LocalizeFonts
{
    public static void RegisterPatternFonts() =>
        Resources.RegisterLoader<Font>([".ttf", ".otf", ".fontconfig"], static (file, path) => new Font(path, file));
}
