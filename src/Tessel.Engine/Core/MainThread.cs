using System.Collections.Concurrent;

namespace Tessel.Engine;

/// <summary>
/// Posting to the main thread. Anything posted, from any thread, runs at the start of the next frame,
/// before input and before any component's Update.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> Queue = new();
    static readonly ConcurrentDictionary<object, byte> PostedOnce = new();
    static int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that drives the frame loop.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public static void Post(Action action) => Queue.Enqueue(action);

    /// <summary>Posts <paramref name="action"/> unless an action posted under the same <paramref name="key"/> has
    /// yet to run: work asked for many times before the next frame runs once there. The key is free again as soon
    /// as its action starts, so asking during the action schedules it for the frame after.</summary>
    public static void PostOnce(object key, Action action)
    {
        if (!PostedOnce.TryAdd(key, 0)) return;
        Queue.Enqueue(() =>
        {
            PostedOnce.TryRemove(key, out _);
            action();
        });
    }

    /// <summary>Number of actions waiting for the next frame.</summary>
    public static int Pending => Queue.Count;

    internal static void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal static void Clear()
    {
        while (Queue.TryDequeue(out _)) { }
        PostedOnce.Clear();
    }

    /// <summary>Runs what has been posted so far; actions posted while running wait for the next frame.</summary>
    internal static void RunPending()
    {
        var count = Queue.Count;
        for (var i = 0; i < count && Queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
