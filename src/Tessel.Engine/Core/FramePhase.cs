namespace Tessel.Engine;

/// <summary>The engine-driven steps of a frame that other subsystems hook into.</summary>
public enum FramePhase
{
    /// <summary>Pointer and key events are delivered.</summary>
    Input,
    /// <summary>Right after every component's Update (per-frame streams).</summary>
    AfterUpdate,
    /// <summary>With the routines: timers of the virtual clock.</summary>
    Timers,
    /// <summary>After LateUpdate: tweens and animators.</summary>
    Animation,
    /// <summary>Last of all, once drawing, destroys and scene loads are done: what a frame kept open is let go.</summary>
    EndOfFrame,
}

/// <summary>Something the frame loop calls once per frame in a <see cref="FramePhase"/>.</summary>
public interface IFrameTicker
{
    void Tick();
}
