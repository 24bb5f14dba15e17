using System.Collections;
using Tessel.Engine;

namespace Tessel;

/// <summary>Plays a named state of the animator on its object and calls back when that state has ended.</summary>
public class BaseAnimator : SceneComponent
{
    Animator? anim;

    /// <summary>The animator on the same object, looked up on first use.</summary>
    public Animator? Animator => anim is { IsDestroyed: false } ? anim : anim = GetComponent<Animator>();

    /// <summary>Called when the object's default animation (the one playing on creation) has ended.</summary>
    public Action? AfterEvent { get; set; }

    /// <summary>The state started by the last <see cref="Play"/>; empty when none is running.</summary>
    public string PlayingName { get; private set; } = "";

    protected override void Awake()
    {
        // Designed animations keep their pace whatever the game speed, unless the game runs fast for testing.
        if (Animator is { } a && Time.timeScale < 2f) a.updateMode = AnimatorUpdateMode.UnscaledTime;
        StartCoroutine(WatchDefaultAnimation());
    }

    IEnumerator WatchDefaultAnimation()
    {
        yield return null;
        yield return new WaitForAnimation(Animator, 0);
        AfterEvent?.Invoke();
    }

    /// <summary>
    /// Plays <paramref name="StateName"/> from its start and calls <paramref name="AfterCB"/> when it ends. On an
    /// inactive object nothing can play, so the callback comes at once and the chain waiting on it goes on.
    /// </summary>
    public void Play(string StateName, Action? AfterCB)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            Debug.LogError(gameObject.Name + " is inactive. animation '" + StateName + "' is skipped.");
            AfterCB?.Invoke();
            return;
        }
        StartCoroutine(PlayRoutine(StateName, AfterCB));
    }

    IEnumerator PlayRoutine(string stateName, Action? afterCB)
    {
        var animator = Animator;
        if (animator is null) yield break;
        PlayingName = stateName;
        animator.Play(stateName, 0, 0f);
        yield return null;
        yield return new WaitForAnimation(animator, 0);
        afterCB?.Invoke();
        PlayingName = "";
    }

    /// <summary>Stops every routine of this component; a pending callback is then never called.</summary>
    public void Stop() => StopAllCoroutines();

    /// <summary>Jumps the playing state to its end; the waiting <see cref="Play"/> then finishes too.</summary>
    public void SkipCurrentAnimation(Action? afterCB) => StartCoroutine(SkipRoutine(afterCB));

    IEnumerator SkipRoutine(Action? afterCB)
    {
        var animator = Animator;
        if (animator is null) yield break;
        animator.Play(PlayingName, 0, 1f);
        yield return new WaitForAnimation(animator, 0);
        afterCB?.Invoke();
    }
}
