namespace Tessel.Engine.Save;

/// <summary>
/// Tagged key-value saves addressed by key (<c>file?tag=tag</c>, see <see cref="SaveKey"/>). Each file is read once
/// and kept; a call looks at the file's stamp and reads it again only when something replaced it since, so several
/// processes still see each other's writes. Every change is written through at once (atomically). A value stored as another kind reads as the default, with a warning;
/// whole numbers widen (an int reads as a long or a float).
/// </summary>
public static class KeyValueSave
{
    // Serialises read-modify-write of the files within this process, and guards Known.
    static readonly object Gate = new();

    // Each file's contents as last read or written, with its stamp at that moment. A boot asks the provisioned
    // data file for its keys a hundred times; reading and parsing it once is enough while nobody replaces it.
    static readonly Dictionary<string, (KeyValueFile Contents, SaveFileStamp Stamp)> Known = new(StringComparer.Ordinal);

    public static bool HasKey(string key)
    {
        var k = SaveKey.Parse(key);
        lock (Gate) return Current(k.FilePath).Has(k.Tag);
    }

    public static bool TryGet(string key, out SaveValue value)
    {
        var k = SaveKey.Parse(key);
        lock (Gate) return Current(k.FilePath).TryGet(k.Tag, out value);
    }

    public static bool GetBool(string key, bool defaultValue = false) =>
        Read(key, defaultValue, v => v.Value is bool b ? b : null);

    public static int GetInt(string key, int defaultValue = 0) =>
        Read(key, defaultValue, v => v.Value switch
        {
            int i => i,
            long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
            _ => null,
        });

    public static long GetLong(string key, long defaultValue = 0) =>
        Read(key, defaultValue, v => v.Value switch { int i => i, long l => l, _ => null });

    public static float GetFloat(string key, float defaultValue = 0) =>
        Read(key, defaultValue, v => v.Value switch { float f => f, int i => i, long l => l, _ => null });

    public static string GetString(string key, string defaultValue = "")
    {
        if (!TryGet(key, out var value)) return defaultValue;
        if (value.Value is string text) return text;
        WarnKind(key, value, "String");
        return defaultValue;
    }

    /// <summary>Stores one value; false (with the reason in the log) when the file could not be written.</summary>
    public static bool Set(string key, SaveValue value)
    {
        var k = SaveKey.Parse(key);
        return Edit(k.FilePath, file => file.Set(k.Tag, value));
    }

    public static bool SetBool(string key, bool value) => Set(key, SaveValue.Of(value));
    public static bool SetInt(string key, int value) => Set(key, SaveValue.Of(value));
    public static bool SetLong(string key, long value) => Set(key, SaveValue.Of(value));
    public static bool SetFloat(string key, float value) => Set(key, SaveValue.Of(value));
    public static bool SetString(string key, string value) => Set(key, SaveValue.Of(value));

    public static bool DeleteKey(string key)
    {
        var k = SaveKey.Parse(key);
        return Edit(k.FilePath, file => file.Remove(k.Tag));
    }

    /// <summary>
    /// Changes several tags of one file (given by name or path) and writes them in one atomic replace, so a reader
    /// sees all of the changes or none. False (logged) when the file could not be written.
    /// </summary>
    public static bool Edit(string file, Action<KeyValueFile> change)
    {
        var path = SaveKey.ResolveFile(file);
        lock (Gate)
        {
            var contents = Current(path);
            try
            {
                change(contents);
                contents.Save();
                Known[path] = (contents, contents.SavedStamp);
                return true;
            }
            catch (IOException e)
            {
                Known.Remove(path);
                Debug.LogError(e.Message);
                return false;
            }
            catch
            {
                // The kept contents hold a change the file never got: forget them, so the next read is the file's.
                Known.Remove(path);
                throw;
            }
        }
    }

    // The stamp is taken before the read: a replace in between makes the kept stamp stale, which only costs a
    // second read later, never a missed write.
    static KeyValueFile Current(string path)
    {
        var stamp = SaveFileStamp.Of(path);
        if (Known.TryGetValue(path, out var known) && known.Stamp == stamp) return known.Contents;
        var contents = KeyValueFile.Load(path);
        Known[path] = (contents, stamp);
        return contents;
    }

    static T Read<T>(string key, T defaultValue, Func<SaveValue, T?> convert) where T : struct
    {
        if (!TryGet(key, out var value)) return defaultValue;
        if (convert(value) is { } converted) return converted;
        WarnKind(key, value, typeof(T).Name);
        return defaultValue;
    }

    static void WarnKind(string key, SaveValue value, string wanted) =>
        Debug.LogWarning($"Save key \"{key}\" holds {value.Type}, not {wanted}; using the default");
}
