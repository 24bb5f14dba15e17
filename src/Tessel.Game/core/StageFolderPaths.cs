using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// Everything of a stage lives in its folder <c>stages/&lt;content id&gt;/</c>, while the game and the rows keep
/// asking for the paths they always have. This maps one onto the other:
/// <list type="table">
/// <item><c>Prefabs/Stages/Stage1</c> → <c>stages/1/template</c></item>
/// <item><c>Textures/Stage1/Door</c> → <c>stages/1/art/Door</c></item>
/// <item><c>Animations/Stage1/Door</c> → <c>stages/1/animations/Door</c></item>
/// <item><c>Textures/StageThumb/StageThumb_01</c> → <c>stages/1/thumb</c></item>
/// <item><c>Textures/AlbumThumb/AlbumThumb_1_02</c> → <c>stages/1/album/02</c></item>
/// <item><c>Textures/Thumb/key</c> → <c>stages/1/items/key</c>, in the stage whose items folder has it</item>
/// <item><c>Sounds/SE/bonk</c> → <c>stages/1/sounds/bonk</c>, in the stage whose sounds folder has it</item>
/// </list>
/// A path with no file in a stage folder is loaded as asked, so shared art and sounds stay where they are.
/// The rules go in as soon as the game's code is loaded, so the window, headless tests and the content tools all
/// see the same layout without each remembering to install it.
/// </summary>
public static class StageFolderPaths
{
    public const string StagesFolder = "stages";
    public const string TemplateName = "template";
    public const string ArtFolder = "art";
    public const string AnimationsFolder = "animations";
    public const string ThumbName = "thumb";
    public const string AlbumFolder = "album";
    public const string ItemsFolder = "items";
    public const string SoundsFolder = "sounds";

    static readonly Regex Template = new(@"^Prefabs/Stages/Stage(\d+)$", RegexOptions.CultureInvariant);
    static readonly Regex Art = new(@"^Textures/Stage(\d+)/(.+)$", RegexOptions.CultureInvariant);
    static readonly Regex Animation = new(@"^Animations/Stage(\d+)/(.+)$", RegexOptions.CultureInvariant);
    static readonly Regex Thumb = new(@"^Textures/StageThumb/StageThumb_(\d+)$", RegexOptions.CultureInvariant);
    static readonly Regex Album = new(@"^Textures/AlbumThumb/AlbumThumb_(\d+)_(\d+)$", RegexOptions.CultureInvariant);
    static readonly Regex Item = new(@"^Textures/Thumb/([\w-]+)$", RegexOptions.CultureInvariant);
    static readonly Regex Sound = new(@"^Sounds/SE/([\w-]+)$", RegexOptions.CultureInvariant);

    // A library's module initializer is unusual; here it is the point: the layout must hold in every process that
    // runs the game's code, whichever host or tool starts first.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "the stage layout must hold in every host and tool")]
    internal static void Install()
    {
        foreach (var prefix in new[] { "Prefabs/Stages/", "Textures/", "Animations/Stage", "Sounds/SE/" })
            Resources.AddPathRule(prefix, path => Map(path, Resources.contentRoot));
    }

    /// <summary>
    /// The stage-folder path (no extension, relative to <paramref name="contentRoot"/>) that <paramref name="path"/>
    /// is looked for at first, or null when the path belongs to no stage. Items and sounds are found by looking
    /// into the stage folders, lowest content id first; the packer refuses one name in two folders.
    /// </summary>
    public static string? Map(string path, string contentRoot)
    {
        if (Template.Match(path) is { Success: true } t) return Folder(t.Groups[1].Value) + "/" + TemplateName;
        if (Art.Match(path) is { Success: true } a) return Folder(a.Groups[1].Value) + "/" + ArtFolder + "/" + a.Groups[2].Value;
        if (Animation.Match(path) is { Success: true } n) return Folder(n.Groups[1].Value) + "/" + AnimationsFolder + "/" + n.Groups[2].Value;
        if (Thumb.Match(path) is { Success: true } h) return Folder(h.Groups[1].Value) + "/" + ThumbName;
        if (Album.Match(path) is { Success: true } m) return Folder(m.Groups[1].Value) + "/" + AlbumFolder + "/" + m.Groups[2].Value;
        if (Item.Match(path) is { Success: true } i) return FindInStages(contentRoot, ItemsFolder, i.Groups[1].Value);
        if (Sound.Match(path) is { Success: true } s) return FindInStages(contentRoot, SoundsFolder, s.Groups[1].Value);
        return null;
    }

    /// <summary>The content ids of the stage folders under <paramref name="contentRoot"/>, in order.</summary>
    public static IEnumerable<int> StageIds(string contentRoot)
    {
        var stages = Path.Combine(contentRoot, StagesFolder);
        if (!Directory.Exists(stages)) return [];
        return Directory.EnumerateDirectories(stages)
            .Select(d => int.TryParse(Path.GetFileName(d), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : 0)
            .Where(id => id > 0).Order().ToList();
    }

    // "Stage01" and "Stage1" are one stage; the folder is named without leading zeros.
    static string Folder(string digits) =>
        StagesFolder + "/" + (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : 0)
            .ToString(CultureInfo.InvariantCulture);

    static string? FindInStages(string contentRoot, string folder, string name)
    {
        foreach (var id in StageIds(contentRoot))
        {
            var relative = Folder(id.ToString(CultureInfo.InvariantCulture)) + "/" + folder;
            var dir = Path.Combine(contentRoot, relative);
            if (Directory.Exists(dir) && Directory.EnumerateFiles(dir, name + ".*").Any()) return relative + "/" + name;
        }
        return null;
    }
}
