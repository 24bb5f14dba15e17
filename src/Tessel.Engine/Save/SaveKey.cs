namespace Tessel.Engine.Save;

/// <summary>
/// A parsed save key. A key names one tagged value inside one file as <c>file?tag=tag</c>; a bare key names a
/// tag of the default file. A relative file is looked up in the persistent data folder, a rooted one as it is.
/// </summary>
public readonly record struct SaveKey(string FilePath, string Tag)
{
    /// <summary>The separator between the file and the tag of a key.</summary>
    public const string TagSeparator = "?tag=";

    /// <summary>The file that bare keys live in, inside the persistent data folder.</summary>
    public const string DefaultFileName = "prefs";

    /// <summary>Splits a key into its file and tag; throws for a key without a file or without a tag.</summary>
    public static SaveKey Parse(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var at = key.IndexOf(TagSeparator, StringComparison.Ordinal);
        var file = at < 0 ? DefaultFileName : key[..at];
        var tag = at < 0 ? key : key[(at + TagSeparator.Length)..];
        if (file.Length == 0 || tag.Length == 0)
            throw new ArgumentException($"Save key \"{key}\" needs a file and a tag (file?tag=tag)", nameof(key));
        return new SaveKey(ResolveFile(file), tag);
    }

    /// <summary>The full path of a save file given by name (relative to the data folder) or by path.</summary>
    public static string ResolveFile(string file) =>
        Path.IsPathRooted(file) ? file : Path.Combine(Application.persistentDataPath, file);
}
