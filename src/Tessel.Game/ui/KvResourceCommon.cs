using System.Diagnostics.CodeAnalysis;
using Marlo;
using Tessel.Engine;

namespace Tessel;

/// <summary>
/// The game's loader over the built-in resources. A common resource always wins; only when there is none is the
/// variant for the chosen language tried (path + "_" + language name), so language-specific art is opt-in.
/// </summary>
public static class KvResourceCommon
{
    /// <summary>The resource at <paramref name="path"/>, else its variant for the chosen language, else null (logged).</summary>
    public static T? Load<T>(string path, AssetLoadType loadType) where T : class
    {
        var found = Resources.Load<T>(path) ?? Resources.Load<T>(path + "_" + ChosenLanguage());
        if (found is null) Debug.LogWarning("[Resource]loadしてもnullです" + path);
        return found;
    }

    public static object? Load(string path, AssetLoadType loadType) => Load<GameObject>(path, loadType);

    public static GameObject? LoadPrefab(string path, AssetLoadType loadType) => Load<GameObject>(path, loadType);

    // The engine's one picture type stands for textures as well: a texture is drawn as a sprite of the whole picture.
    public static Sprite? LoadTexture(string path, AssetLoadType loadType) => Load<Sprite>(path, loadType);

    public static Sprite? LoadTexture2D(string path, AssetLoadType loadType) => Load<Sprite>(path, loadType);

    public static Sprite? LoadSprite(string path, AssetLoadType loadType) => Load<Sprite>(path, loadType);

    /// <summary>
    /// Puts the built-in picture at <paramref name="path"/> on <paramref name="image"/>; a picture that does not load
    /// leaves the one already there, and says false.
    /// </summary>
    public static bool ShowSprite([NotNullWhen(true)] Image? image, string path)
    {
        var sprite = LoadSprite(path, AssetLoadType.Builtin);
        if (sprite is null || image is null) return false;
        image.sprite = sprite;
        return true;
    }

    public static TextAsset? LoadTextAsset(string path, AssetLoadType loadType) => Load<TextAsset>(path, loadType);

    public static AudioClip? LoadAudioClip(string path, AssetLoadType loadType) => Load<AudioClip>(path, loadType);

    /// <summary>Every sprite stored at <paramref name="path"/> (a picture file holds one), without the language step.</summary>
    public static Sprite[]? LoadSpriteAll(string path, AssetLoadType loadType)
    {
        var sprite = Resources.Load<Sprite>(path);
        if (sprite is not null) return [sprite];
        Debug.LogWarning("[Resource]loadしてもnullです" + path);
        return null;
    }

    /// <summary>The engine's asynchronous load of <paramref name="path"/>, without the language step.</summary>
    public static ResourceRequest LoadAsyncFromBuiltin<T>(string path) where T : class => Resources.LoadAsync<T>(path);

    static KvGameManager.LanguageType ChosenLanguage() => KvGameManager.ChosenLanguage();
}
