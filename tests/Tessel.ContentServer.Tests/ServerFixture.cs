/*
 * Gives each test a private server: StartAsync lays out a new temp folder, stores a fresh time key
 * in Data.bytes, starts the host on that folder and returns a client bound to its address. The
 * constructor is private, so StartAsync is the way in. Tests reach the files through FilePath and
 * DataFile, and build or read archives with Archive and Entries. DisposeAsync ends the client and
 * the host before it deletes the folder.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Tessel.Engine.Save;

namespace Tessel.ContentServer.Tests;

/// <summary>A temp folder with three small published files and a provisioned Data.bytes, and a server over them.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    /// <summary>
    /// The 123 milliseconds let a test notice when the fraction of a second gets lost.
    /// </summary>
    public static readonly DateTimeOffset PinnedNow = new(2026, 3, 7, 9, 5, 0, 123, TimeSpan.Zero);

    ServerFixture(string root, TimeAnswerKey key, ContentServerHost host, HttpClient client)
    {
        Root = root;
        Key = key;
        Host = host;
        Client = client;
    }

    public string Root { get; }
    public TimeAnswerKey Key { get; }
    public ContentServerHost Host { get; }
    public HttpClient Client { get; }

    public string DataFile => Path.Combine(Root, "Data.bytes");

    public static async Task<ServerFixture> StartAsync(bool maintenance = false, System.Net.Sockets.Socket? listenSocket = null)
    {
        // A new GUID for each fixture keeps tests that run at the same time out of each other's
        // folders.
        var root = Path.Combine(Path.GetTempPath(), "tessel-server-tests", Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "master", "prd");
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { "version", "game", "stage" })
            File.WriteAllBytes(Path.Combine(folder, $"{name}.json.encrypted.zip"), Archive($"{name}.json", $"{{\"{name}\": [1, 2, 3]}}"));

        // 32 bytes make an AES-256 key, and 16 bytes match the AES block that an IV must fill.
        var key = new TimeAnswerKey(RandomNumberGenerator.GetBytes(32), RandomNumberGenerator.GetBytes(16));
        // The file does not exist yet: Load gives a store to fill, and Save below creates the
        // file.
        var data = KeyValueFile.Load(Path.Combine(root, "Data.bytes"));
        data.Set(TimeAnswerKey.KeyTag, SaveValue.Of(Convert.ToHexString(key.Key)));
        data.Set(TimeAnswerKey.IVTag, SaveValue.Of(Convert.ToHexString(key.IV)));
        data.Save();

        // The host gets its key by reading Data.bytes and not from the variable above, so the hex
        // form written there is tested too. Save must therefore come first.
        var host = await ContentServerHost.StartAsync(new ContentServerOptions
        {
            RootFolder = root,
            TimeKey = TimeAnswerKey.FromDataFile(Path.Combine(root, "Data.bytes")),
            Maintenance = maintenance,
            Clock = new PinnedClock(PinnedNow),
            ListenSocket = listenSocket,
        });
        return new ServerFixture(root, key, host, new HttpClient { BaseAddress = host.BaseUri });
    }

    public string FilePath(string name) => Path.Combine(Root, "master", "prd", name);

    public static byte[] Archive(string entryName, string text)
    {
        using var stream = new MemoryStream();
        // The archive's directory is written when the ZipArchive is disposed, so this block must
        // end before ToArray; leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var entry = zip.CreateEntry(entryName).Open();
            entry.Write(Encoding.UTF8.GetBytes(text));
        }
        return stream.ToArray();
    }

    /// <summary>The text of each entry of an archive, in order.</summary>
    public static List<string> Entries(byte[] archive)
    {
        using var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
        // ToList reads the entries now, while the archive is still open; a lazy sequence would run
        // after its disposal.
        return zip.Entries.Select(e => new StreamReader(e.Open(), Encoding.UTF8).ReadToEnd()).ToList();
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        // A folder that cannot be deleted, for instance because a file is in use, is left behind
        // and does not fail the test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    sealed class PinnedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
