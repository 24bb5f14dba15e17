/*
 * Reads content files into assets for Resources, which locates each file, calls the loader with
 * its disk path and resource path, and caches the result. Resources runs RegisterAll from its
 * static constructor and wires up LoadScene separately. Templates and scenes share the JSON parser
 * and TemplateBuilder, but only templates are checked for including themselves.
 */
using System.Text.Json;

namespace Tessel.Engine;

/// <summary>The loaders of the engine's own asset types: templates, pictures, fonts and text files; and scenes.</summary>
internal static class BuiltInLoaders
{
    public static void RegisterAll()
    {
        Resources.RegisterLoader<GameObject>([".json"], LoadTemplate);
        Resources.RegisterLoader<Sprite>([".png", ".svg"], LoadSprite);
        Resources.RegisterLoader<Font>([".ttf", ".otf"], static (file, path) => new Font(path, file));
        // Extensions are tried in this order, so notes.txt wins over notes.json.
        Resources.RegisterLoader<TextAsset>([".txt", ".json", ".bytes", ".csv", ".xml", ".yaml"],
            static (file, path) => new TextAsset(path, Resources.ReadFile(file)));
    }

    static Sprite LoadSprite(string file, string path)
    {
        using var stream = Resources.OpenFile(file);
        var size = PictureSize.Read(stream, Resources.DisplayName(file));
        return new Sprite(path, file, size.X, size.Y);
    }

    /// <summary>A template's prototype tree, never live; <c>Instantiate</c> copies it.</summary>
    static GameObject LoadTemplate(string file, string path)
    {
        var name = Resources.DisplayName(file);
        var building = Resources.TemplatesBeingBuilt;
        // With A and B being built, asking for A again reports "A → B → A".
        if (building.Contains(path))
            throw new ContentLoadException(name, $"template '{path}' includes itself ({string.Join(" → ", building)} → {path})");
        building.Add(path);
        try
        {
            using var document = ContentJson.Parse(Resources.ReadFile(file), name);
            // Without a slash LastIndexOf gives -1, so the whole path becomes the name.
            return TemplateBuilder.BuildTemplate(document.RootElement, name, path[(path.LastIndexOf('/') + 1)..], World.Current);
        }
        finally
        {
            // Needed after a failure too, or the next load of this path would be reported as
            // including itself.
            building.Remove(path);
        }
    }

    /// <summary>A scene's prototype container; its children are the scene's roots.</summary>
    public static GameObject LoadScene(string file, string path)
    {
        var name = Resources.DisplayName(file);
        using var document = ContentJson.Parse(Resources.ReadFile(file), name);
        return TemplateBuilder.BuildScene(document.RootElement, name, path[(path.LastIndexOf('/') + 1)..], World.Current);
    }
}
