using System.Collections;

namespace Tessel.Engine;

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Coroutine(SceneComponent owner, IEnumerator routine)
    {
        Owner = owner;
        Frames.Push(routine);
    }

    public SceneComponent Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>What the routine waits on now (null: the next frame).</summary>
    internal object? Waiting;
    internal double WaitUntilTime;
    internal bool WaitRealtime;

    internal void Finish()
    {
        IsDone = true;
        Frames.Clear();
        Waiting = null;
    }
}
