using R3;

namespace Tessel.Engine;

/// <summary>R3's frame source driven by the engine: work items run once per frame right after every Update.</summary>
public sealed class EngineFrameProvider : FrameProvider, IFrameTicker
{
    readonly List<IFrameRunnerWorkItem?> _items = new();
    readonly List<IFrameRunnerWorkItem> _added = new();
    readonly object _gate = new();

    public override long GetFrameCount() => Time.frameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        // Registration may come from any thread; the items join the loop at the next frame.
        lock (_gate) _added.Add(callback);
    }

    /// <summary>Number of running work items (per-frame streams, frame timers).</summary>
    public int Count { get { lock (_gate) return _items.Count + _added.Count; } }

    public void Tick()
    {
        lock (_gate)
        {
            if (_added.Count > 0)
            {
                _items.AddRange(_added);
                _added.Clear();
            }
        }
        var frame = GetFrameCount();
        var removed = false;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item is null) continue;
            bool keep;
            try { keep = item.MoveNext(frame); }
            catch (Exception e)
            {
                Debug.LogException(e);
                keep = false;
            }
            if (!keep) { _items[i] = null; removed = true; }
        }
        if (removed) _items.RemoveAll(static x => x is null);
    }
}
