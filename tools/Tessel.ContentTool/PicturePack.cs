using Tessel.Engine.Raylib;

namespace Tessel.ContentTool;

/// <summary>
/// Packs every SVG under the content folder (<c>content/Textures/Title/Logo.svg</c> →
/// <c>OUT/Textures/Title/Logo.svg.skp</c>), so the window reads its pictures without the SVG library once the output
/// is copied next to the built-in content (<see cref="SvgPicture"/>). An SVG that cannot be read is left unpacked:
/// the game reads it as text and says what is wrong with it, and <c>check</c> reports it.
/// </summary>
internal static class PicturePack
{
    /// <summary>Packs all pictures; returns the SVGs that could not be read.</summary>
    public static List<string> Run(string content, string output, List<string> written)
    {
        if (!Directory.Exists(content)) throw new ArgumentException($"{content}: no such content folder");
        var unreadable = new List<string>();
        foreach (var file in Directory.EnumerateFiles(content, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var target = Path.Combine(output, Path.GetRelativePath(content, file) + SvgPicture.PackedSuffix);
            byte[] pack;
            try
            {
                pack = SvgPicture.Pack(file);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                unreadable.Add($"{file}: {e.Message}");
                continue;
            }
            if (OutputFile.WriteIfChanged(target, pack)) written.Add(target);
        }
        return unreadable;
    }
}
