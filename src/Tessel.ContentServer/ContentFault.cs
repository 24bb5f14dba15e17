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

    public static ContentFault Slow(TimeSpan delay) => new() { Delay = delay };
    public static ContentFault Error(int status) => new() { Status = status };
    public static ContentFault Truncated { get; } = new() { TruncateBody = true };
    public static ContentFault NoEntry { get; } = new() { EmptyArchive = true };
    public static ContentFault CutJson { get; } = new() { BrokenJson = true };
}
