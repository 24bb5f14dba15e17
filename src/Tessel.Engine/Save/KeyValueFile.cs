using System.Text.Json;

namespace Tessel.Engine.Save;

/// <summary>
/// The contents of one key-value save file: tagged values of the kinds in <see cref="SaveValueType"/>.
/// On disk it is a small JSON object, one member per tag: <c>{ "h": { "type": "string", "value": "a2K" } }</c>.
/// <see cref="Save"/> replaces the file atomically, so a crash mid-write leaves the previous contents.
/// </summary>
public sealed class KeyValueFile
{
    readonly Dictionary<string, SaveValue> _values;

    KeyValueFile(string path, Dictionary<string, SaveValue> values, bool unreadable)
    {
        FilePath = path;
        _values = values;
        WasUnreadable = unreadable;
    }

    /// <summary>Runs between the flushed temporary file and the rename over the old one, with the temporary file's
    /// path; tests stop a save there, as a crash at the worst moment would.</summary>
    internal static Action<string>? BeforeReplace;

    /// <summary>Where the file lives.</summary>
    public string FilePath { get; }

    /// <summary>True when the file existed but could not be read; its bad contents are kept aside at the next save.</summary>
    public bool WasUnreadable { get; private set; }

    /// <summary>The stamp of the file as the last <see cref="Save"/> left it.</summary>
    internal SaveFileStamp SavedStamp { get; private set; }

    /// <summary>The tags in the file, in the order they were first written.</summary>
    public IEnumerable<string> Tags => _values.Keys;

    /// <summary>Reads a file; a missing file is empty, an unreadable one is logged and treated as empty.</summary>
    public static KeyValueFile Load(string path)
    {
        if (!File.Exists(path)) return new KeyValueFile(path, new(), unreadable: false);
        try
        {
            var values = SaveFileFormat.Read(File.ReadAllBytes(path), path);
            return new KeyValueFile(path, values, unreadable: false);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
        {
            Debug.LogError($"Save file {path} could not be read ({e.Message}); reading it as empty");
            return new KeyValueFile(path, new(), unreadable: true);
        }
    }

    public bool Has(string tag) => _values.ContainsKey(tag);

    public bool TryGet(string tag, out SaveValue value) => _values.TryGetValue(tag, out value);

    public void Set(string tag, SaveValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(tag);
        if (value.Value is null) throw new ArgumentException($"Save tag \"{tag}\" cannot hold null", nameof(value));
        _values[tag] = value;
    }

    public bool Remove(string tag) => _values.Remove(tag);

    /// <summary>
    /// Writes the file atomically: a temporary file beside it is written and flushed to disk, then renamed over
    /// the old one. An unreadable old file is first moved aside to <c>.corrupt</c> so nothing is silently lost.
    /// Throws <see cref="IOException"/> (naming the file) when the disk refuses.
    /// </summary>
    public void Save()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
        Directory.CreateDirectory(folder);
        if (WasUnreadable && File.Exists(FilePath))
        {
            var aside = FilePath + ".corrupt";
            File.Move(FilePath, aside, overwrite: true);
            Debug.LogWarning($"Unreadable save file {FilePath} was kept as {aside}");
        }
        WasUnreadable = false;

        var temp = Path.Combine(folder, $".{Path.GetFileName(FilePath)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(SaveFileFormat.Write(_values));
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            // A rename keeps the file's times and length: this is the stamp the saved file has until it is replaced.
            SavedStamp = SaveFileStamp.Of(temp);
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new IOException($"Save file {FilePath} could not be written: {e.Message}", e);
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
