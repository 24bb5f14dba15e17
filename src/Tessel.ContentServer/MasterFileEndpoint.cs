/*
 * Answers a request for one master file, read afresh from disk each time, optionally damaged by a
 * configured fault. Handle checks the name, takes the fault for that path, lets FaultPlayer delay
 * or answer first, then loads the bytes and applies the archive faults. The validators are
 * computed from the resulting bytes and the file's write time; they lead either to a 304 or to
 * FaultPlayer.WriteBody, which plays the faults that concern the transfer.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Tessel.ContentServer;

/// <summary>
/// Serves the three published master files with a content ETag and Last-Modified, answering conditional requests
/// with 304. Only those three names are served, so nothing else in the folder can be fetched.
/// </summary>
internal sealed class MasterFileEndpoint(string rootFolder, ContentFaults faults)
{
    public const string Folder = MasterServerFile.Folder;

    /// <summary>The published file names, as the game asks for them.</summary>
    public static IReadOnlyList<string> FileNames { get; } = [.. MasterServerFile.All.Select(MasterServerFile.FileName)];

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public async Task Handle(HttpContext context, string name)
    {
        if (!FileNames.Contains(name))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var relative = Folder + name;
        // Taking a fault uses up one of its limited plays, so it comes after the name check: a
        // request for an unknown name costs none, one for a missing file does.
        var fault = faults.Take(relative);
        if (fault is not null && await FaultPlayer.Prelude(context, fault)) return;

        var path = Path.Combine(rootFolder, "master", "prd", name);
        if (!File.Exists(path))
        {
            Tessel.Engine.Debug.LogWarning($"Content server: {relative} is not in {rootFolder}");
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var body = await File.ReadAllBytesAsync(path, context.RequestAborted);
        // Damage comes before hashing, so a damaged body gets its own ETag and a client that kept
        // it does not get a 304 once the intact file is served again.
        if (fault?.EmptyArchive == true) body = EmptyArchive();
        if (fault?.BrokenJson == true) body = CutJson(body, name);

        var response = context.Response;
        var lastModified = TruncateToSeconds(File.GetLastWriteTimeUtc(path));
        var etag = new EntityTagHeaderValue($"\"{Convert.ToHexStringLower(SHA256.HashData(body))[..32]}\"");
        var headers = response.GetTypedHeaders();
        headers.ETag = etag;
        headers.LastModified = lastModified;
        headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
        response.ContentType = "application/zip";

        // A request with a fault skips the 304, otherwise a client with a current copy would never
        // receive the faulty body.
        if (fault is null && IsNotModified(context.Request, etag, lastModified))
        {
            response.StatusCode = StatusCodes.Status304NotModified;
            return;
        }
        await FaultPlayer.WriteBody(context, body, fault);
    }

    static bool IsNotModified(HttpRequest request, EntityTagHeaderValue etag, DateTimeOffset lastModified)
    {
        var headers = request.GetTypedHeaders();
        // If-None-Match decides alone when present; the date is consulted only without it. Weak
        // comparison lets W/"ab" match "ab".
        if (headers.IfNoneMatch is { Count: > 0 } match)
            return match.Any(m => m.Equals(EntityTagHeaderValue.Any) || m.Compare(etag, useStrongComparison: false));
        return headers.IfModifiedSince is { } since && lastModified <= since;
    }

    /// <summary>
    /// HTTP dates carry whole seconds: a file written at 12:00:00.7 would otherwise look newer than
    /// the 12:00:00 its client sends back.
    /// </summary>
    static DateTimeOffset TruncateToSeconds(DateTime utc) =>
        new(utc.Ticks - utc.Ticks % TimeSpan.TicksPerSecond, TimeSpan.Zero);

    static byte[] EmptyArchive()
    {
        using var stream = new MemoryStream();
        using (new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
        }
        return stream.ToArray();
    }

    // Cutting the scrambled text at a character keeps it valid UTF-8 and still scrambled, since the scramble works
    // unit by unit; the document loses its closing brackets, so it can never parse.
    static byte[] CutJson(byte[] archive, string name)
    {
        using var input = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
        // Reached when both archive faults are set, as the emptied archive has no entry to cut.
        if (input.Entries.Count == 0) return archive;
        using var reader = new StreamReader(input.Entries[0].Open(), Utf8);
        var text = reader.ReadToEnd();
        using var output = new MemoryStream();
        // The entry closes before the archive, and the archive writes its directory on closing, so
        // the bytes are taken only after this block.
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var entry = zip.CreateEntry(input.Entries[0].FullName).Open();
            entry.Write(Utf8.GetBytes(text[..(text.Length / 2)]));
        }
        Tessel.Engine.Debug.Log($"Content server: serving {name} with its JSON cut in half");
        return output.ToArray();
    }
}
