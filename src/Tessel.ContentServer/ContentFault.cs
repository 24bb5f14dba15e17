namespace Tessel.ContentServer;

/// <summary>
/// A fault the server plays for one path, so tests can walk every failure path of a download. Faults combine: the
/// delay comes first, then an error status, else a damaged body.
/// </summary>
public sealed record ContentFault
{
    /// <summary>Wait this long before answering (a time-out test sets more than the client waits).</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>Answer with this HTTP status and no body.</summary>
    public int? Status { get; init; }

    /// <summary>Announce the full length, send half of the body, then drop the connection.</summary>
    public bool TruncateBody { get; init; }

    /// <summary>Serve a valid zip archive that has no entry.</summary>
    public bool EmptyArchive { get; init; }

    /// <summary>Serve the file with its JSON document cut in half, still scrambled and zipped.</summary>
    public bool BrokenJson { get; init; }

    /// <summary>Answer 302 with this Location (a client must not follow one that leaves http and https).</summary>
    public string? RedirectTo { get; init; }

    /// <summary>Announce this Content-Encoding over a body that is not encoded that way.</summary>
    public string? GarbledEncoding { get; init; }

    /// <summary>Send a body without a length that never ends, until the client goes away.</summary>
    public bool EndlessBody { get; init; }

    /// <summary>Serve these bytes instead of the real answer (a damaged file, an odd time answer).</summary>
    public byte[]? Replacement { get; init; }

    public static ContentFault Slow(TimeSpan delay) => new() { Delay = delay };
    public static ContentFault Error(int status) => new() { Status = status };
    public static ContentFault Truncated { get; } = new() { TruncateBody = true };
    public static ContentFault NoEntry { get; } = new() { EmptyArchive = true };
    public static ContentFault CutJson { get; } = new() { BrokenJson = true };
    public static ContentFault Redirect(string location) => new() { RedirectTo = location };
    public static ContentFault Garbled(string contentEncoding) => new() { GarbledEncoding = contentEncoding };
    public static ContentFault Endless { get; } = new() { EndlessBody = true };
    public static ContentFault Serve(byte[] body) => new() { Replacement = body };
}
