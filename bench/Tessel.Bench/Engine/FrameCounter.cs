using System.Collections;
using Tessel.Engine;

namespace Tessel.Bench.Engine;

/// <summary>Counts what its routines and streams saw, so the benchmark's frame work cannot be optimised away.</summary>
public sealed class FrameCounter : SceneComponent
{
    // Yielded again and again: a routine that made a new wait each time would measure its own garbage.
    readonly WaitForSeconds _second = new(1f);

    public int Frames;
    public int Ticks;

    public IEnumerator EveryFrame()
    {
        while (true)
        {
            Frames++;
            yield return null;
        }
    }

    public IEnumerator EverySecond()
    {
        while (true)
        {
            Ticks++;
            yield return _second;
        }
    }
}
