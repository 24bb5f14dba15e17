namespace Tessel.Engine;

/// <summary>
/// Watches the owners of running requests once a frame and aborts a request whose owner was destroyed, so the
/// connection is dropped at once and no callback reaches a dead object. One per world.
/// </summary>
internal sealed class WebRequestPump : IFrameTicker
{
    static WebRequestPump? _current;

    readonly List<WebRequest> _watched = new();

    WebRequestPump(World world) => World = world;

    World World { get; }

    public static void Watch(WebRequest request)
    {
        var world = World.Current;
        if (_current?.World != world)
        {
            _current = new WebRequestPump(world);
            world.AddTicker(FramePhase.Input, _current);
        }
        _current._watched.Add(request);
    }

    public static void Forget(WebRequest request) => _current?._watched.Remove(request);

    public void Tick()
    {
        for (var i = _watched.Count - 1; i >= 0; i--)
        {
            if (i >= _watched.Count) continue;
            var request = _watched[i];
            if (request.owner is { IsDestroyed: true }) request.Abort();
        }
    }
}
