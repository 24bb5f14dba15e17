using System.Collections;

namespace Tessel.Engine;

/// <summary>
/// A behaviour with lifecycle callbacks. Within a frame the engine calls, in order: input handlers,
/// <see cref="Start"/> of components enabled since the last frame, <see cref="Update"/>, routines and timers,
/// <see cref="LateUpdate"/>, tweens and animators, drawing, end-of-frame routines, then destroys and scene loads.
/// </summary>
public abstract class SceneComponent : Behaviour
{
    internal bool Awoken;
    internal bool Started;
    internal bool InEnabledList;
    internal bool InStartQueue;
    internal readonly List<Coroutine> Routines = new();

    /// <summary>Called once when the component comes to life: at creation for an active object, else at its first activation.</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Called once, before the component's first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    /// <summary>Called when the component or its object is destroyed, if it ever woke.</summary>
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine owned by this component. It runs to its first yield at once.
    /// Deactivating or destroying the owner stops it. Besides the yield instructions, a routine may yield another
    /// <see cref="Coroutine"/> or a <see cref="Task"/> (worker work): it goes on as soon as that has ended — at once
    /// when it already has, else in the same frame's routine or end-of-frame phase, never blocking the frame.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!isActiveAndEnabled && !(Awoken && gameObject.ActiveInHierarchy))
        {
            Debug.LogWarning($"Coroutine not started: {this} is inactive");
            var dead = new Coroutine(this, routine);
            dead.Finish();
            return dead;
        }
        var coroutine = new Coroutine(this, routine);
        Routines.Add(coroutine);
        World.Current.Routines.Start(coroutine);
        return coroutine;
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is null || coroutine.Owner != this) return;
        coroutine.Finish();
        Routines.Remove(coroutine);
    }

    public void StopAllCoroutines()
    {
        for (var i = Routines.Count - 1; i >= 0; i--) Routines[i].Finish();
        Routines.Clear();
    }

    /// <summary>Calls a method by name after a delay in game seconds (owned like a routine).</summary>
    public void Invoke(Action action, float delaySeconds) => StartCoroutine(InvokeAfter(action, delaySeconds));

    static IEnumerator InvokeAfter(Action action, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        action();
    }
}
