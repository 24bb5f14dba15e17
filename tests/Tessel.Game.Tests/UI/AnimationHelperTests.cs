/*
 * Checks that BaseAnimator reports the end of an animation at the right moment, and that FadeView
 * ends in the right state. A headless host advances game time by hand, so callbacks are counted
 * before and after a chosen number of seconds or frames. The animator tests mostly share a small
 * controller with a half-second state, while the fade tests load the scene's own prefab. Log text
 * is collected through a debug sink for the test that expects a message.
 */
using System.Collections;
using Tessel.Engine;

namespace Tessel.Game.Tests.UI;

/// <summary>Playing a designed animation and going on at its end; the full-screen fade.</summary>
public sealed class AnimationHelperTests : IDisposable
{
    /// <summary>
    /// Pop does not loop and lasts 0.5 s, scaling from 2 to 1; the waiting times in the tests are
    /// chosen around that length.
    /// </summary>
    const string Controller = """
        { "default": "Idle",
          "states": [
            { "name": "Idle", "loop": true, "clip": { "length": 1, "tracks": [] } },
            { "name": "Pop", "clip": { "length": 0.5, "tracks": [ { "path": "", "property": "scale", "keys": [[0, 2], [0.5, 1]] } ] } } ] }
        """;

    readonly HeadlessHost _host = new();
    readonly List<string> _log = new();
    readonly IDisposable _sink;

    /// <summary>
    /// The sink is registered with the static Debug class, so Dispose must remove it or later tests
    /// would keep writing to this list.
    /// </summary>
    public AnimationHelperTests() => _sink = Debug.AddSink((_, text) => _log.Add(text));

    public void Dispose()
    {
        _sink.Dispose();
        _host.Dispose();
    }

    BaseAnimator Animated(string name = "Badge")
    {
        var go = new GameObject(name);
        go.AddComponent<Animator>().runtimeAnimatorController = AnimatorController.Parse(Controller, "test");
        var animator = go.AddComponent<BaseAnimator>();
        // One frame runs before the animator is handed out, so tests begin with components that
        // have already been updated once.
        _host.Step();
        return animator;
    }

    [Fact]
    public void A_state_plays_to_its_end_before_the_callback_comes()
    {
        var animator = Animated();
        var ended = 0;

        animator.Play("Pop", () => ended++);
        Assert.Equal("Pop", animator.PlayingName);
        // 0.4 s is short of the 0.5 s clip, so nothing may have ended yet. The next wait allows
        // 0.3 s more, which puts the callback between 0.4 and 0.7 s.
        _host.RunSeconds(0.4f);
        Assert.Equal(0, ended);

        Assert.True(_host.RunUntil(() => ended == 1, 0.3f));
        Assert.Equal("", animator.PlayingName);
    }

    [Fact]
    public void Playing_on_an_inactive_object_calls_back_at_once_and_says_why()
    {
        var animator = Animated("Sleeper");
        animator.gameObject.SetActive(false);
        var ended = 0;

        animator.Play("Pop", () => ended++);

        // No frame has run since Play, so the callback came from inside the call itself; code
        // waiting for the end is not left hanging on an inactive object.
        Assert.Equal(1, ended);
        Assert.Contains("Sleeper is inactive. animation 'Pop' is skipped.", _log);
    }

    [Fact]
    public void A_stopped_animator_never_calls_back()
    {
        var animator = Animated();
        var ended = 0;
        animator.Play("Pop", () => ended++);

        animator.Stop();
        // Twice the length of the clip, so a callback that was merely delayed would show up.
        _host.RunSeconds(1f);

        Assert.Equal(0, ended);
    }

    [Fact]
    public void Skipping_jumps_to_the_end_and_the_waiting_play_finishes_too()
    {
        var animator = Animated();
        var played = 0;
        var skipped = 0;
        animator.Play("Pop", () => played++);
        _host.Step();

        // The play and the skip carry separate callbacks, and both must arrive exactly once:
        // skipping does not swallow the one that was already waiting.
        animator.SkipCurrentAnimation(() => skipped++);
        _host.RunFrames(3);

        Assert.Equal(1, skipped);
        Assert.Equal(1, played);
    }

    [Fact]
    public void A_wait_on_an_object_switched_off_ends_at_the_next_frame()
    {
        var animator = Animated();
        // Plays on the engine's Animator directly, without BaseAnimator, so that the wait is
        // tested alone. keepWaiting is read by hand, with no frame in between.
        animator.Animator!.Play("Pop", 0, 0f);
        var wait = new WaitForAnimation(animator.Animator, 0);
        Assert.True(wait.keepWaiting);

        animator.gameObject.SetActive(false);

        Assert.False(wait.keepWaiting);
        // A wait without an animator counts as finished, so a coroutine yielding on it goes on.
        Assert.False(new WaitForAnimation(null, 0).keepWaiting);
    }

    [Fact]
    public void The_default_animation_calls_its_after_event_when_it_ends()
    {
        var go = new GameObject("Intro");
        go.AddComponent<Animator>().runtimeAnimatorController = AnimatorController.Parse(
            """{ "states": [ { "name": "Intro", "clip": { "length": 0.3, "tracks": [] } } ] }""", "intro");
        var animator = go.AddComponent<BaseAnimator>();
        var ended = 0;
        // Nobody calls Play here: the controller's one state starts by itself, and AfterEvent is
        // set before the first frame so that its end cannot be missed.
        animator.AfterEvent = () => ended++;

        Assert.True(_host.RunUntil(() => ended == 1, 1f));
    }

    // The scene's own fade, from its template: transparent, letting taps through.
    static (FadeView fade, CanvasGroup group) Fade()
    {
        var go = EngineObject.Instantiate(Resources.Load<GameObject>("Prefabs/Ingame/Fade")!);
        return (go.GetComponent<FadeView>()!, go.GetComponent<CanvasGroup>()!);
    }

    [Fact]
    public void A_fade_takes_its_time_in_game_seconds_and_ends_opaque()
    {
        var (fade, group) = Fade();

        fade.StartCoroutine(fade.Show());
        Assert.True(fade.IsPlaying);
        // After 0.5 s the fade is still running and nearly opaque, and it must finish within 0.2 s
        // more, so the full fade takes between 0.5 and 0.7 s.
        _host.RunSeconds(0.5f);
        Assert.True(fade.IsPlaying);
        Assert.InRange(group.alpha, 0.7f, 0.95f);

        Assert.True(_host.RunUntil(() => !fade.IsPlaying, 0.2f));
        Assert.True(group.alpha >= 1f);
        Assert.True(group.blocksRaycasts);
    }

    [Fact]
    public void Asking_to_fade_in_while_fading_out_changes_nothing_and_the_fade_out_completes()
    {
        var (fade, group) = Fade();
        // The template starts transparent, so it is made opaque first to give Hide something to
        // fade.
        group.alpha = 1;
        fade.StartCoroutine(fade.Hide());
        _host.RunSeconds(0.2f);

        // Show arrives 0.2 s into the fade out. Ending at alpha 0 with raycasts off proves that it
        // neither reversed the running fade nor queued another after it.
        fade.StartCoroutine(fade.Show());
        Assert.True(_host.RunUntil(() => !fade.IsPlaying, 1f));

        Assert.True(group.alpha <= 0f);
        Assert.False(group.blocksRaycasts);
    }
}
