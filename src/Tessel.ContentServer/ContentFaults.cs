using System.Collections.Concurrent;

namespace Tessel.ContentServer;

/// <summary>
/// The faults in force, by request path ("master/prd/game.json.encrypted.zip", "api/fst"). Settable while the
/// server runs; a fault may be limited to a number of requests so a test can fail once and then succeed.
/// </summary>
public sealed class ContentFaults
{
    readonly ConcurrentDictionary<string, Entry> _faults = new(StringComparer.Ordinal);

    /// <summary>Plays the fault on this path; <paramref name="times"/> null means until cleared.</summary>
    public void Set(string path, ContentFault fault, int? times = null)
    {
        if (times is <= 0) throw new ArgumentOutOfRangeException(nameof(times), times, "A fault must apply at least once");
        _faults[Normalize(path)] = new Entry(fault, times);
    }

    public void Clear(string path) => _faults.TryRemove(Normalize(path), out _);

    public void ClearAll() => _faults.Clear();

    /// <summary>The fault for this request, counting it against a limited fault; null when none applies.</summary>
    internal ContentFault? Take(string path)
    {
        var key = Normalize(path);
        while (_faults.TryGetValue(key, out var entry))
        {
            if (entry.Remaining is null) return entry.Fault;
            var next = entry.Remaining == 1 ? null : entry with { Remaining = entry.Remaining - 1 };
            var swapped = next is null
                ? _faults.TryRemove(new KeyValuePair<string, Entry>(key, entry))
                : _faults.TryUpdate(key, next, entry);
            if (swapped) return entry.Fault;
        }
        return null;
    }

    static string Normalize(string path) => path.TrimStart('/');

    sealed record Entry(ContentFault Fault, int? Remaining);
}
