using System.Collections;

namespace Tessel.Engine;

/// <summary>Drives every running routine: resumes it when what it yielded is satisfied.</summary>
internal sealed class RoutineRunner
{
    readonly List<Coroutine> _running = new();
    readonly WaitForEndOfFrame _endOfFrameMarker = new();

    public int Count => _running.Count;

    public void Start(Coroutine coroutine)
    {
        _running.Add(coroutine);
        Advance(coroutine);
    }

    /// <summary>The routine phase: resumes routines waiting on a frame, on time or on a condition.</summary>
    public void Tick() => Sweep(endOfFrame: false);

    /// <summary>The end-of-frame phase: resumes routines that yielded <see cref="WaitForEndOfFrame"/>.</summary>
    public void TickEndOfFrame() => Sweep(endOfFrame: true);

    public void Clear()
    {
        foreach (var c in _running) c.Finish();
        _running.Clear();
    }

    void Sweep(bool endOfFrame)
    {
        // Routines started during the sweep are appended and looked at too; they are not ready yet this frame.
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.IsDone) continue;
            if (!OwnerAlive(c)) { Stop(c); continue; }
            if (IsReady(c, endOfFrame)) Advance(c);
        }
        // A routine waiting on another one that ended later in this sweep, or on worker work that finished meanwhile,
        // goes on now rather than a frame later: a chain of hand-overs (the boot) costs no frames of its own.
        while (ResumeHandOvers()) { }
        _running.RemoveAll(static c => c.IsDone);
    }

    bool ResumeHandOvers()
    {
        var resumed = false;
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.IsDone || !IsHandOverDone(c.Waiting)) continue;
            if (!OwnerAlive(c)) { Stop(c); continue; }
            Advance(c);
            resumed = true;
        }
        return resumed;
    }

    static bool IsHandOverDone(object? waiting) => waiting switch
    {
        Coroutine inner => inner.IsDone,
        Task work => work.IsCompleted,
        _ => false,
    };

    static bool OwnerAlive(Coroutine c) => !c.Owner.IsDestroyed && c.Owner.gameObject.ActiveInHierarchy;

    static void Stop(Coroutine c)
    {
        c.Finish();
        c.Owner.Routines.Remove(c);
    }

    static bool IsReady(Coroutine c, bool endOfFrame)
    {
        switch (c.Waiting)
        {
            case WaitForEndOfFrame:
                return endOfFrame;
            case null:
                return !endOfFrame && Time.frameCount >= c.WaitUntilTime;
            case WaitForSeconds or WaitForSecondsRealtime:
                if (endOfFrame) return false;
                return (c.WaitRealtime ? Time.unscaledTimeAsDouble : Time.timeAsDouble) >= c.WaitUntilTime;
            case CustomYieldInstruction custom:
                return !endOfFrame && Time.frameCount >= c.WaitUntilTime && !custom.keepWaiting;
            case Coroutine inner:
                return !endOfFrame && inner.IsDone;
            case Task work:
                // Looked at after drawing too, so work that finished while the frame waited for the display goes on
                // in the same frame.
                return work.IsCompleted;
            default:
                return !endOfFrame;
        }
    }

    void Advance(Coroutine c)
    {
        while (true)
        {
            if (c.IsDone) return;
            if (c.Frames.Count == 0) { Stop(c); return; }
            var top = c.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogError($"Routine of {c.Owner} failed: {e}");
                Stop(c);
                return;
            }
            if (c.IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                c.Frames.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    c.Waiting = null;
                    c.WaitUntilTime = Time.frameCount + 1;
                    return;
                case WaitForSeconds w:
                    WaitSeconds(c, w, w.Seconds, realtime: false);
                    return;
                case WaitForSecondsRealtime r:
                    WaitSeconds(c, r, r.Seconds, realtime: true);
                    return;
                case WaitForEndOfFrame:
                    c.Waiting = _endOfFrameMarker;
                    return;
                case CustomYieldInstruction custom:
                    c.Waiting = custom;
                    c.WaitUntilTime = Time.frameCount + 1;
                    return;
                case Coroutine inner:
                    if (inner.IsDone) continue;
                    c.Waiting = inner;
                    return;
                case Task work:
                    if (work.IsCompleted) continue;
                    c.Waiting = work;
                    return;
                case IEnumerator nested:
                    c.Frames.Push(nested);
                    continue;
                default:
                    c.Waiting = null;
                    c.WaitUntilTime = Time.frameCount + 1;
                    return;
            }
        }
    }

    // A wait of no time is a wait of one frame, as a bare yield is.
    static void WaitSeconds(Coroutine c, YieldInstruction wait, float seconds, bool realtime)
    {
        if (seconds <= 0)
        {
            c.Waiting = null;
            c.WaitUntilTime = Time.frameCount + 1;
            return;
        }
        c.Waiting = wait;
        c.WaitRealtime = realtime;
        c.WaitUntilTime = (realtime ? Time.unscaledTimeAsDouble : Time.timeAsDouble) + seconds;
    }
}
