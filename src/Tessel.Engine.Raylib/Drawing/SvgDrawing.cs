namespace Tessel.Engine.Raylib;

/// <summary>
/// One SVG read and rasterised at one size on the picture worker, ahead of the frame that first shows it. The window
/// either takes the result (waiting for it if the worker is on it) or, when the worker has not reached it yet, drops
/// it and draws the picture itself, so a frame never waits behind a queue of other pictures.
/// </summary>
internal sealed class SvgDrawing
{
    const int Queued = 0, Running = 1, Dropped = 2;

    readonly ManualResetEventSlim _done = new();
    int _state;

    public SvgDrawing(string file, int width, int height)
    {
        File = file;
        Width = width;
        Height = height;
    }

    public string File { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The read picture, kept by the sprite so a resize re-rasterises without reading the file again.</summary>
    public SvgPicture? Svg { get; private set; }

    /// <summary>Straight-alpha RGBA pixels of <see cref="Width"/> × <see cref="Height"/>.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>Why the SVG could not be drawn, in the words of the window's error message; null when it was.</summary>
    public string? Problem { get; private set; }

    /// <summary>True once the worker has finished it.</summary>
    public bool IsDone => _done.IsSet;

    /// <summary>The worker's part: reads and rasterises, unless the window dropped it first.</summary>
    public void Run()
    {
        if (Interlocked.CompareExchange(ref _state, Running, Queued) != Queued) return;
        try
        {
            Svg = SvgPicture.Read(File);
            Pixels = TextureCache.Rasterize(Svg.Picture, Width, Height);
        }
        catch (Exception e)
        {
            Problem = TextureCache.Unreadable(e);
        }
        finally
        {
            _done.Set();
        }
    }

    /// <summary>Takes the drawing out of the worker's hands: true when the worker had not started it (it never will),
    /// false when it has (then <see cref="Wait"/> for it).</summary>
    public bool TryDrop() => Interlocked.CompareExchange(ref _state, Dropped, Queued) == Queued;

    public void Wait() => _done.Wait();

    /// <summary>Frees the picture once the worker is done with it (at once when it never started).</summary>
    public void Discard()
    {
        if (TryDrop()) return;
        Task.Run(() =>
        {
            Wait();
            Svg?.Dispose();
        });
    }
}
