namespace Tessel.Engine;

/// <summary>
/// A <see cref="TimeProvider"/> on the engine's virtual clock. R3's timers and intervals created through it fire on
/// the main thread in the timer slot of the frame, in game time (or real time for the unscaled provider), so
/// headless tests cover long waits instantly.
/// </summary>
public sealed class EngineTimeProvider : TimeProvider, IFrameTicker
{
    readonly bool _unscaled;
    readonly List<VirtualTimer> _timers = new();
    readonly List<VirtualTimer> _due = new();
    readonly object _gate = new();
    readonly DateTimeOffset _epoch = DateTimeOffset.UtcNow;

    public EngineTimeProvider(bool unscaled) => _unscaled = unscaled;

    internal double Now => _unscaled ? Time.unscaledTimeAsDouble : Time.timeAsDouble;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => (long)(Now * TimeSpan.TicksPerSecond);
    public override DateTimeOffset GetUtcNow() => _epoch + TimeSpan.FromSeconds(Now);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new VirtualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Timers that are scheduled to fire.</summary>
    public int Count { get { lock (_gate) return _timers.Count; } }

    /// <summary>Seconds on this clock until each scheduled timer fires, soonest first (tools read where a countdown stands).</summary>
    public double[] SecondsToTimers()
    {
        var now = Now;
        lock (_gate) return _timers.Select(t => t.DueAt - now).Order().ToArray();
    }

    internal void Schedule(VirtualTimer timer)
    {
        lock (_gate)
            if (!_timers.Contains(timer)) _timers.Add(timer);
    }

    internal void Unschedule(VirtualTimer timer)
    {
        lock (_gate) _timers.Remove(timer);
    }

    public void Tick()
    {
        var now = Now;
        lock (_gate)
        {
            _due.Clear();
            foreach (var t in _timers)
                if (t.DueAt <= now) _due.Add(t);
        }
        foreach (var t in _due) t.Fire(now);
    }

    internal sealed class VirtualTimer(EngineTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        double _period;
        bool _disposed;
        internal double DueAt = double.MaxValue;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (_disposed) return false;
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.TotalSeconds;
            if (dueTime == Timeout.InfiniteTimeSpan)
            {
                DueAt = double.MaxValue;
                owner.Unschedule(this);
                return true;
            }
            DueAt = owner.Now + Math.Max(0, dueTime.TotalSeconds);
            owner.Schedule(this);
            return true;
        }

        internal void Fire(double now)
        {
            // A repeating timer catches up at most a bounded number of periods in one long frame.
            for (var n = 0; n < 1000 && !_disposed && DueAt <= now; n++)
            {
                if (_period > 0) DueAt += _period;
                else
                {
                    DueAt = double.MaxValue;
                    owner.Unschedule(this);
                }
                try { callback(state); }
                catch (Exception e) { Debug.LogException(e); }
                if (_period <= 0) break;
            }
        }

        public void Dispose()
        {
            _disposed = true;
            owner.Unschedule(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
