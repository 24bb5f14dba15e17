/*
 * Plays small controllers on a popup built in code and checks the state, the normalized time and
 * the pose after exact amounts of stepped time. MakePopup assembles the objects and, once
 * activated, the animator is already in its default state without a frame having run. Tests then
 * call Play or change speed, time scale or the enabled flag, step the host, and read
 * GetCurrentAnimatorStateInfo along with the transforms. Warnings are gathered through a debug
 * sink, so tests can check that bad input is reported and how often. Most expected numbers follow
 * from the clip lengths in ControllerJson.Popup.
 */
using System.Collections;
using System.Numerics;

namespace Tessel.Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly List<string> _warnings = new();
    readonly IDisposable _sink;

    public AnimatorTests()
    {
        Debug.ConsoleEnabled = false;
        // The sink is registered with Debug, outside this instance, so Dispose has to remove it or
        // it would go on collecting messages from later tests.
        _sink = Debug.AddSink((level, text) => { if (level == Debug.Level.Warning) _warnings.Add(text); });
    }

    public void Dispose()
    {
        _sink.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// State info reports the hash of the full path, so the layer name has to go in front; a hash
    /// of "Open" alone is not what these tests compare with.
    /// </summary>
    static int Hash(string state) => Animator.StringToHash("Base Layer." + state);

    /// <summary>Popup (animator) → Window → Badge, made inactive so the controller is in place before enabling.</summary>
    static (Animator animator, RectTransform window, GameObject badge) MakePopup(bool activate = true, string json = ControllerJson.Popup)
    {
        var root = new GameObject("Popup");
        root.SetActive(false);
        var window = new GameObject("Window");
        window.transform.SetParent(root.transform, false);
        var badge = new GameObject("Badge");
        badge.transform.SetParent(window.transform, false);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = ControllerJson.Parse(json);
        // Activation enables the animator, and this is the moment it enters the default state.
        if (activate) root.SetActive(true);
        return (animator, window.transform, badge);
    }

    [Fact]
    public void Enabling_enters_the_default_state_from_its_start_and_reenabling_restarts_it()
    {
        var (animator, _, _) = MakePopup();
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Hash("Open"), info.fullPathHash);
        Assert.True(info.IsName("Open") && info.IsName("Base Layer.Open") && !info.IsName("Idle"));
        // No frame has run yet, so the time is exactly 0 and needs no tolerance.
        Assert.Equal(0f, info.normalizedTime);
        Assert.Equal(0.5f, info.length);

        // Moves away from the default state first, so finding "Open" again proves that enabling
        // restarted it and did not resume "Pop".
        animator.Play("Pop");
        _host.RunFrames(3);
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Hash("Open"), info.fullPathHash);
        Assert.Equal(0f, info.normalizedTime);
    }

    [Fact]
    public void A_state_reaches_normalized_time_1_with_its_end_pose_then_the_next_state_takes_over()
    {
        var (animator, window, _) = MakePopup();
        _host.RunSeconds(0.25f);
        // 0.25 s of a 0.5 s clip is 0.5, which puts x at 50 of 100 and the scale at 0.5.
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.Equal(50f, window.anchoredPosition.X, 2);
        Assert.Equal(0.5f, animator.transform.localScale.X, 2);

        // The frame that crosses the end hands over, carrying the extra time into the next state.
        Assert.True(_host.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).fullPathHash != Hash("Open"), 1f));
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Hash("Idle"), info.fullPathHash);
        Assert.True(info.loop);
        // The time carried over is less than one frame, and "Idle" lasts 1 s, so its normalized
        // time can be at most 1/60.
        Assert.InRange(info.normalizedTime, 0f, 1f / 60f + 1e-4f);
        // "Idle" animates only the rotation, so x and scale keep the end pose of "Open". That pose
        // must be applied in full before the handover, or x would stop just short of 100.
        Assert.Equal(100f, window.anchoredPosition.X, 3);
        Assert.Equal(Vector2.One, animator.transform.localScale);
    }

    [Fact]
    public void A_looping_state_counts_past_1_and_wraps_its_pose()
    {
        var (animator, window, _) = MakePopup();
        animator.Play("Idle", 0, 0f);
        _host.RunSeconds(2.5f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Hash("Idle"), info.fullPathHash);
        // The count keeps its whole passes, 2.5, while the pose uses only the fraction: 0.5 of 90
        // degrees is 45.
        Assert.Equal(2.5f, info.normalizedTime, 2);
        Assert.Equal(45f, window.localRotation, 1);
    }

    [Fact]
    public void A_state_without_next_holds_its_end_pose_while_normalized_time_grows_past_1()
    {
        var (animator, window, badge) = MakePopup();
        animator.Play("Pop");
        _host.RunSeconds(1f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Hash("Pop"), info.fullPathHash);
        // 1 s over a 0.25 s clip is 4. The time is not clamped, though the pose stays at the last
        // keys.
        Assert.Equal(4f, info.normalizedTime, 2);
        Assert.Equal(40f, window.anchoredPosition.Y, 3);
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void Keys_ease_from_one_to_the_next_and_active_keys_switch_at_their_time()
    {
        var (animator, window, badge) = MakePopup();
        animator.Play("Pop");
        // 0.05 s is before the key at 0.1 s, so Badge still shows.
        _host.Step(0.05f);
        Assert.True(badge.ActiveSelf);
        _host.Step(0.075f); // 0.125 s: halfway, OutQuad gives 3/4 of the way
        Assert.Equal(30f, window.anchoredPosition.Y, 3);
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void Play_switches_at_once_so_a_wait_made_right_after_sees_the_new_state()
    {
        var (animator, _, _) = MakePopup();
        _host.RunFrames(2);
        animator.Play("Pop", 0, 0.5f);
        // No frame runs between Play and this read, so the switch must happen inside Play itself.
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Hash("Pop"), info.fullPathHash);
        Assert.Equal(0.5f, info.normalizedTime);

        // Also takes the full path and layer -1. "Idle" loops, yet a start at 1 is reported as 1
        // and not wrapped to 0.
        animator.Play("Base Layer.Idle", -1, 1f);
        Assert.Equal(Hash("Idle"), animator.GetCurrentAnimatorStateInfo(0).fullPathHash);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    /// <summary>
    /// Waits for a state in the way game code would, from a coroutine that polls the state info.
    /// FinishedFrame stays at -1 until the wait is over, which is what the test's loop looks for.
    /// </summary>
    sealed class Waiter : SceneComponent
    {
        public int FinishedFrame = -1;

        public IEnumerator PlayAndWait(Animator animator, string state)
        {
            animator.Play(state, 0, 0f);
            yield return null;
            var hash = animator.GetCurrentAnimatorStateInfo(0).fullPathHash;
            // Two ways out: a state that holds passes normalized time 1, while a state with a next
            // one may be replaced before 1 is ever seen, and then the hash changes. With the time
            // check alone the second kind could wait on through the state that follows.
            while (animator.GetCurrentAnimatorStateInfo(0).fullPathHash == hash && animator.GetCurrentAnimatorStateInfo(0).normalizedTime < 1f)
                yield return null;
            FinishedFrame = Time.frameCount;
        }
    }

    [Fact]
    public void A_routine_waiting_for_normalized_time_1_ends_when_the_clip_has_played()
    {
        var (animator, _, _) = MakePopup();
        var waiter = animator.gameObject.AddComponent<Waiter>();
        var started = Time.frameCount;
        waiter.StartCoroutine(waiter.PlayAndWait(animator, "Pop"));
        Assert.True(_host.RunUntil(() => waiter.FinishedFrame >= 0, 2f));
        // 0.25 s at 60 fps is 15 frames of play; the routine sees the result on the frame after.
        Assert.InRange(waiter.FinishedFrame - started, 15, 17);
    }

    [Fact]
    public void Unscaled_animators_play_through_a_frozen_time_scale_and_normal_ones_wait()
    {
        var (normal, _, _) = MakePopup();
        var (unscaled, _, _) = MakePopup();
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Set after both popups are active, so the two start from the same point and differ only
        // in their update mode.
        Time.timeScale = 0f;
        _host.RunSeconds(0.25f);
        Assert.Equal(0f, normal.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(0.5f, unscaled.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        Time.timeScale = 2f;
        normal.speed = 0.5f;
        _host.RunFrames(6); // 0.1 s real, 0.2 s of game time, played at half speed
        // 0.1 s real × 2 × 0.5 is 0.1 s of play, and over the 0.5 s of "Open" that is 0.2.
        Assert.Equal(0.2f, normal.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void A_disabled_animator_holds_its_state()
    {
        var (animator, window, _) = MakePopup();
        _host.RunSeconds(0.1f);
        animator.enabled = false;
        var before = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        _host.RunSeconds(0.3f);
        // Compared exactly, since a disabled animator must not advance at all. x stays at 20,
        // which is 0.1 s of the 0.5 s move to 100.
        Assert.Equal(before, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(20f, window.anchoredPosition.X, 2);
    }

    [Fact]
    public void A_missing_target_warns_once_and_the_other_tracks_still_play()
    {
        var (animator, window, _) = MakePopup();
        // Only "Pop" has a track for Badge, so the warning can come from no other state.
        EngineObject.DestroyImmediate(window.Find("Badge")!.gameObject);
        animator.Play("Pop");
        _host.RunSeconds(0.5f);
        // The second Play meets the same missing target, and Assert.Single below fails if that
        // warns again.
        animator.Play("Pop");
        _host.RunSeconds(0.5f);
        var warning = Assert.Single(_warnings);
        Assert.Contains("Window/Badge", warning);
        Assert.Contains("Pop", warning);
        Assert.Equal(40f, window.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Unknown_states_and_missing_controllers_warn_and_change_nothing()
    {
        var (animator, _, _) = MakePopup();
        animator.Play("Nope");
        Assert.Equal(Hash("Open"), animator.GetCurrentAnimatorStateInfo(0).fullPathHash);
        Assert.Contains(_warnings, w => w.Contains("'Nope'") && w.Contains("Animations/Test.json"));

        // This object is active from the start and never gets a controller.
        var bare = new GameObject("Bare").AddComponent<Animator>();
        bare.Play("Open");
        // Nothing plays, and a wait on it does not hang.
        Assert.Equal(0, bare.GetCurrentAnimatorStateInfo(0).fullPathHash);
        // A loop like the one in Waiter runs while the time is below 1, so reporting at least 1
        // lets it end.
        Assert.True(bare.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f);
    }

    [Fact]
    public void Copies_of_an_animated_object_play_on_their_own()
    {
        var (animator, _, _) = MakePopup();
        _host.RunSeconds(0.25f);
        // The copy shares the controller but not the playback: it starts "Open" at 0 although its
        // source is halfway through.
        var copy = EngineObject.Instantiate(animator).GetComponent<Animator>()!;
        Assert.Same(animator.runtimeAnimatorController, copy.runtimeAnimatorController);
        Assert.Equal(0f, copy.GetCurrentAnimatorStateInfo(0).normalizedTime);
        _host.RunSeconds(0.1f);
        Assert.Equal(20f, copy.transform.Find("Window")!.anchoredPosition.X, 2);
        // The source has played 0.35 s, so x is 70, while the copy's 0.1 s gives 20.
        Assert.Equal(70f, animator.transform.Find("Window")!.anchoredPosition.X, 2);
    }
}
