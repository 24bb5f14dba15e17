using System.IO.Compression;
using System.Text;

namespace Tessel;

/// <summary>
/// The master file as the content server publishes it: a zip archive whose first entry is the master document's
/// JSON text, scrambled with the provisioned mask and stored as UTF-8. The game's reader and the packing tool's
/// writer both go through here, so the two sides cannot drift apart.
/// </summary>
public static class MasterFile
{
    /// <summary>The largest unpacked entry accepted; far above any real master file, low enough to refuse a zip bomb.</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    // A fixed entry time makes the same content pack to the same bytes, so the server's ETag only changes with content.
    static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Unpacks, unscrambles and validates a downloaded file. Throws <see cref="MasterFileException"/>.</summary>
    /// <param name="fileName">How to name the file in messages, for example "game.json.encrypted.zip".</param>
    public static MasterDocument Read(byte[] archive, byte mask, string fileName) =>
        MasterJsonReader.Parse(Unpack(archive, mask, fileName), fileName);

    /// <summary>Validates a master document's JSON text. Throws <see cref="MasterFileException"/>.</summary>
    public static MasterDocument Parse(string json, string fileName) => MasterJsonReader.Parse(json, fileName);

    /// <summary>
    /// Reads a master document's JSON text in one pass into <paramref name="sink"/>, with the checks of
    /// <see cref="Parse"/> and no document built. Throws <see cref="MasterFileException"/> once the whole text is read.
    /// </summary>
    public static void Read(string json, string fileName, IMasterTableSink sink) => MasterJsonReader.Read(json, fileName, sink);

    /// <summary>The unscrambled JSON text of the archive's first entry. Throws <see cref="MasterFileException"/>.</summary>
    public static string Unpack(byte[] archive, byte mask, string fileName)
    {
        var entryBytes = ReadFirstEntry(archive, fileName);
        try
        {
            // Decoded straight into the text that is returned and unscrambled there: one copy of a large file, not two.
            var length = StrictUtf8.GetCharCount(entryBytes);
            if (length == 0) throw new MasterFileException($"{fileName}: the entry is empty");
            return string.Create(length, (entryBytes, mask), static (text, state) =>
            {
                StrictUtf8.GetChars(state.entryBytes, text);
                MasterScramble.ApplyInPlace(text, state.mask);
            });
        }
        catch (DecoderFallbackException e)
        {
            throw new MasterFileException($"{fileName}: the entry is not UTF-8 text", e);
        }
    }

    /// <summary>Packs tables into the published shape. Throws <see cref="MasterFileException"/> for a table the reader would refuse.</summary>
    /// <param name="entryName">The archive entry's name, for example "game.json".</param>
    public static byte[] Write(IEnumerable<MasterTable> tables, byte mask, string entryName)
    {
        var list = tables.ToList();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var table in list)
        {
            var problem = MasterTableRules.Check(table) ??
                          (names.Add(table.Name) ? null : $"table \"{table.Name}\" appears twice");
            if (problem != null) throw new MasterFileException($"{entryName}: {problem}");
        }
        var json = Encoding.UTF8.GetString(MasterJsonWriter.Write(list));
        return Pack(MasterScramble.Encode(json, mask), entryName);
    }

    /// <summary>Wraps entry bytes into a one-entry archive; also how tests and fault injection build odd files.</summary>
    public static byte[] Pack(byte[] entryBytes, string entryName)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            var entry = zip.CreateEntry(entryName, CompressionLevel.Optimal);
            entry.LastWriteTime = EntryTime;
            using var output = entry.Open();
            output.Write(entryBytes);
        }
        return stream.ToArray();
    }

    static byte[] ReadFirstEntry(byte[] archive, string fileName)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
            if (zip.Entries.Count == 0) throw new MasterFileException($"{fileName}: the archive has no entry");
            var entry = zip.Entries[0];
            if (entry.Length > MaxEntryBytes) throw TooLarge(fileName);
            using var input = entry.Open();
            // Sized to what the archive declares (within the limit), so a large file is not copied as it grows.
            using var output = new MemoryStream((int)Math.Min(entry.Length, MaxEntryBytes));
            // The declared size can lie, so the limit is enforced on what actually comes out of the decompressor.
            var buffer = new byte[81920];
            int read;
            while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + read > MaxEntryBytes) throw TooLarge(fileName);
                output.Write(buffer, 0, read);
            }
            var bytes = output.Length == output.Capacity ? output.GetBuffer() : output.ToArray();
            // Deflate does not notice every damaged bit: a flip inside a stored or literal run unpacks to slightly
            // wrong text, which only the archive's checksum tells apart from the real thing.
            var crc = Crc32.Of(bytes);
            if (crc != entry.Crc32)
                throw new MasterFileException($"{fileName}: the entry's checksum does not match (CRC-32 {crc:x8}, the archive says {entry.Crc32:x8})");
            return bytes;
        }
        catch (InvalidDataException e)
        {
            throw new MasterFileException($"{fileName}: not a readable zip archive ({e.Message})", e);
        }
    }

    static MasterFileException TooLarge(string fileName) =>
        new($"{fileName}: the entry unpacks to more than {MaxEntryBytes / (1024 * 1024)} MiB");
}
