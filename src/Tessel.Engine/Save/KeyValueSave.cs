namespace Tessel.Engine.Save;

/// <summary>
/// Tagged key-value saves addressed by key (<c>file?tag=tag</c>, see <see cref="SaveKey"/>). Every call reads the
/// file fresh and every change is written through at once (atomically), so there is no cache to go stale and
/// several processes see each other's writes. A value stored as another kind reads as the default, with a warning;
/// whole numbers widen (an int reads as a long or a float).
/// </summary>
public static class KeyValueSave
{
    // Serialises read-modify-write of the files within this process.
    static readonly object Gate = new();

    public static bool HasKey(string key)
    {
        var k = SaveKey.Parse(key);
        lock (Gate) return KeyValueFile.Load(k.FilePath).Has(k.Tag);
    }

    public static bool TryGet(string key, out SaveValue value)
    {
        var k = SaveKey.Parse(key);
        lock (Gate) return KeyValueFile.Load(k.FilePath).TryGet(k.Tag, out value);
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
            var contents = KeyValueFile.Load(path);
            change(contents);
            try
            {
                contents.Save();
                return true;
            }
            catch (IOException e)
            {
                Debug.LogError(e.Message);
                return false;
            }
        }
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
