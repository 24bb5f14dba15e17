namespace Tessel.Engine;

/// <summary>
/// Work that the frame loop waits on but that runs outside the engine's clock: network transfers and worker
/// threads. A host that runs frames on virtual time (a headless script) reads <see cref="Pending"/> to let real time
/// pass while such work is outstanding, so a virtual time-out cannot expire before a real answer could arrive.
/// </summary>
public static class ExternalWork
{
    static int _pending;

    /// <summary>How many pieces of outside work are outstanding.</summary>
    public static int Pending => Volatile.Read(ref _pending);

    /// <summary>Counts one piece of work until the returned token is disposed (disposing twice counts once).</summary>
    public static IDisposable Begin()
    {
        Interlocked.Increment(ref _pending);
        return new Token();
    }

    sealed class Token : IDisposable
    {
        int _ended;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _ended, 1) == 0) Interlocked.Decrement(ref _pending);
        }
    }
}
