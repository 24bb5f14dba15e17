/*
 * Drives tweens on transforms and plain numbers with a headless host, checking their values,
 * callbacks and lifetime after a set amount of stepped time. A tween starts running when it is
 * created, and chained calls add its ease, delay, clock and completion callback before the first
 * step. Several tests run on well past the end, to show that a finished or killed tween neither
 * moves its target nor calls back again. The last test measures memory and needs steady frames,
 * with nothing starting or ending while it counts.
 */
using System.Numerics;

namespace Tessel.Engine.Tests.Animation;

public class TweenTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public TweenTests() => Debug.ConsoleEnabled = false;

    public void Dispose() => _host.Dispose();

    static RectTransform Make(string name = "Moved", Vector2 at = default)
    {
        var t = new GameObject(name).transform;
        t.anchoredPosition = at;
        return t;
    }

    [Fact]
    public void A_move_eases_to_its_end_value_and_calls_back_once()
    {
        var rect = Make(at: new Vector2(10, 5));
        var calls = 0;
        var tween = Tween.MoveX(rect, 110, 1f).SetEase(Ease.OutExpo).OnComplete(() => calls++);
        _host.RunSeconds(0.5f);
        // OutExpo is at 0.96875 halfway, so x is 10 + 96.875 = 106.875: the change is scaled, not
        // the end value.
        Assert.Equal(10 + 100 * Easing.Evaluate(Ease.OutExpo, 0.5f), rect.anchoredPosition.X, 2);
        Assert.Equal(5f, rect.anchoredPosition.Y);
        Assert.True(tween.isActive);
        _host.RunSeconds(0.6f);
        Assert.Equal(new Vector2(110, 5), rect.anchoredPosition);
        Assert.Equal(1, calls);
        Assert.False(tween.isActive);
        // More frames after the end would expose a second callback.
        _host.RunFrames(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_single_axis_move_leaves_the_other_axis_to_others()
    {
        var rect = Make();
        Tween.MoveX(rect, 100, 1f);
        // Both tweens write to the same anchoredPosition. Each must change just its own axis, or
        // the longer x move would overwrite what the y move has done.
        Tween.MoveY(rect, -50, 0.5f);
        _host.RunSeconds(1.1f);
        Assert.Equal(new Vector2(100, -50), rect.anchoredPosition);
    }

    [Fact]
    public void World_and_local_moves_reach_their_targets_under_a_moved_parent()
    {
        var parent = Make("Parent", new Vector2(200, 0));
        // The shifted and scaled parent makes world and local coordinates differ, so a mix-up of
        // the two spaces would miss the targets.
        parent.localScale = new Vector2(2, 2);
        var child = Make("Child");
        child.SetParent(parent, false);
        var done = 0;
        Tween.Move(child, new Vector2(-100, 40), 0.5f, TweenSpace.World).OnComplete(() => done++);
        var other = Make("Other");
        other.SetParent(parent, false);
        Tween.MoveX(other, 30, 0.5f, TweenSpace.Local).OnComplete(() => done++);
        _host.RunSeconds(0.6f);
        Assert.Equal(2, done);
        Assert.Equal(-100f, child.position.X, 3);
        Assert.Equal(40f, child.position.Y, 3);
        Assert.Equal(30f, other.localPosition.X, 3);
    }

    [Fact]
    public void Destroying_or_deactivating_the_owner_kills_the_tween_without_its_callback()
    {
        var destroyed = Make("Destroyed");
        var hidden = Make("Hidden");
        var calls = 0;
        Tween.MoveX(destroyed, 100, 0.5f).OnComplete(() => calls++);
        Tween.MoveX(hidden, 100, 0.5f).OnComplete(() => calls++);
        var value = 0f;
        var owner = new GameObject("Owner");
        // A number has no object of its own, so the owner passed here decides how long the tween
        // lives.
        var number = Tween.To(() => value, v => value = v, 1f, 0.5f, owner).OnComplete(() => calls++);
        _host.RunSeconds(0.2f);
        EngineObject.Destroy(destroyed.gameObject);
        hidden.gameObject.SetActive(false);
        EngineObject.Destroy(owner);
        _host.RunSeconds(0.1f);
        // Read only after some frames have run, so the destruction has taken effect and the value
        // has settled.
        var stoppedAt = value;
        // Showing the object again must not revive its tween: the move was killed, not paused, so
        // x stays where it was.
        hidden.gameObject.SetActive(true);
        var hiddenX = hidden.anchoredPosition.X;
        _host.RunSeconds(1f);
        Assert.Equal(0, calls);
        Assert.False(number.isActive);
        Assert.Equal(stoppedAt, value);
        Assert.Equal(hiddenX, hidden.anchoredPosition.X);
    }

    [Fact]
    public void Kill_stops_in_place_and_kill_with_complete_jumps_to_the_end_and_calls_back()
    {
        var stopped = Make("Stopped");
        var completed = Make("Completed");
        var calls = new List<string>();
        var a = Tween.MoveY(stopped, 100, 1f).OnComplete(() => calls.Add("stopped"));
        // Still inside its 5 s delay when it is killed, so completing has to work for a tween that
        // has not started moving.
        var b = Tween.MoveY(completed, 100, 1f).SetDelay(5f).OnComplete(() => calls.Add("completed"));
        _host.RunSeconds(0.5f);
        a.Kill();
        b.Kill(complete: true);
        // Taken after Kill, as the place where the tween must stay for the next second.
        var y = stopped.anchoredPosition.Y;
        _host.RunSeconds(1f);
        Assert.Equal(["completed"], calls);
        Assert.Equal(y, stopped.anchoredPosition.Y);
        Assert.Equal(100f, completed.anchoredPosition.Y);
    }

    [Fact]
    public void Delays_and_durations_follow_game_time_unless_unscaled()
    {
        var scaled = Make("Scaled");
        var unscaled = Make("Unscaled");
        Tween.MoveX(scaled, 100, 0.5f).SetDelay(0.25f);
        Tween.MoveX(unscaled, 100, 0.5f).SetDelay(0.25f).SetUnscaled();
        Time.timeScale = 0f;
        // Long enough for the unscaled delay and move, 0.75 s together, while game time stands
        // still for the other.
        _host.RunSeconds(1f);
        Assert.Equal(0f, scaled.anchoredPosition.X);
        Assert.Equal(100f, unscaled.anchoredPosition.X);
        Time.timeScale = 1f;
        _host.RunSeconds(0.5f); // the delay, then half the move
        Assert.Equal(50f, scaled.anchoredPosition.X, 1);
    }

    [Fact]
    public void The_start_value_is_taken_when_the_tween_starts_after_its_delay()
    {
        var rect = Make();
        Tween.MoveX(rect, 100, 0.5f).SetDelay(0.5f);
        _host.RunSeconds(0.2f);
        // Moves the target during the delay. Had the start value been taken at creation, halfway
        // would be 50 and not 90.
        rect.anchoredPosition = new Vector2(80, 0);
        _host.RunSeconds(0.55f); // the delay and half the move: 80 → 100
        Assert.Equal(90f, rect.anchoredPosition.X, 0);
    }

    [Fact]
    public void Running_tweens_and_animators_allocate_nothing_per_frame()
    {
        // The frame loop's own cost is the baseline; tweens and animators must add nothing to it.
        var baseline = FrameAllocations(120);
        for (var i = 0; i < 20; i++)
        {
            var rect = Make($"T{i}");
            // 10 s outlasts the 60 frames of warm-up and the 120 measured, 3 s in all, so no tween
            // ends while memory is counted.
            Tween.Move(rect, new Vector2(i, i), 10f).SetEase(Ease.OutBack);
            var value = 0f;
            Tween.To(() => value, v => value = v, 1, 10f, rect.gameObject).SetUnscaled();
            var animator = rect.gameObject.AddComponent<Animator>();
            var window = new GameObject("Window");
            window.transform.SetParent(rect, false);
            new GameObject("Badge").transform.SetParent(window.transform, false);
            // Window and Badge are already in place, so the tracks find their targets and no
            // missing-target warning is raised.
            animator.runtimeAnimatorController = ControllerJson.Parse(ControllerJson.Popup);
        }
        _host.RunFrames(60); // through the handover to the looping state, so every path has run once
        // Compared exactly: even one small allocation per frame in any of the tweens or animators
        // would show.
        Assert.Equal(baseline, FrameAllocations(120));
    }

    /// <summary>
    /// The counter only grows and covers this thread alone, so a garbage collection in between does
    /// not disturb the difference. It steps the world directly, in frames of 1/60 s, and allocates
    /// nothing itself between the two readings.
    /// </summary>
    long FrameAllocations(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) _host.World.Step(1 / 60f);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
